/*
 * Compares the engine's ActiveInHierarchy with an independent walk up the parents while a small
 * forest of objects is switched and rearranged at random. The test builds 12 objects, adds the
 * roots to an engine, makes 400 random changes and checks each object after every one. Walked
 * supplies the expected value and IsUnder keeps moves from forming a cycle. The seed fixes the
 * sequence, so a failure can be repeated.
 */
namespace TimberTide.Platform.Tests.Core;

public class ActiveInHierarchyTests
{
    // The engine keeps each object's ActiveInHierarchy between changes; whatever is switched or moved, it must match a
    // walk up the parents. Reads between the changes fill the kept values, so a missed invalidation shows.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Switching_and_moving_objects_in_any_order_keeps_active_in_hierarchy_equal_to_a_walk_up_the_parents(int seed)
    {
        var random = new Random(seed);
        var engine = new Engine(seed: 1);
        var nodes = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
        {
            var node = new SceneObject($"node {i}");
            // Two in three objects go under an earlier one. The node joins the list only
            // afterwards, so it cannot become its own parent.
            if (i > 0 && random.Next(3) > 0)
            {
                node.Transform.SetParent(nodes[random.Next(nodes.Count)].Transform);
            }
            nodes.Add(node);
        }
        foreach (var node in nodes.Where(node => node.Transform.Parent is null))
        {
            engine.Add(node);
        }

        for (var change = 0; change < 400; change++)
        {
            var node = nodes[random.Next(nodes.Count)];
            if (random.Next(2) == 0)
            {
                node.SetActive(!node.ActiveSelf);
            }
            else
            {
                var parent = nodes[random.Next(nodes.Count)];
                // Moving a node under itself or its own descendant would close a loop, and the
                // walks up the parents would never end. IsUnder starts at the node itself, so it
                // covers both cases.
                if (!IsUnder(parent, node))
                {
                    node.Transform.SetParent(random.Next(5) == 0 ? null : parent.Transform);
                }
            }
            foreach (var each in nodes)
            {
                Assert.Equal(Walked(each), each.ActiveInHierarchy);
            }
        }
    }

    private static bool Walked(SceneObject node)
    {
        for (var up = node.Transform; up is not null; up = up.Parent)
        {
            if (!up.SceneObject.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsUnder(SceneObject node, SceneObject ancestor)
    {
        for (var up = node.Transform; up is not null; up = up.Parent)
        {
            if (up == ancestor.Transform)
            {
                return true;
            }
        }
        return false;
    }
}
