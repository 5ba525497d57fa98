namespace TimberTide.Platform.Tests.Core;

public class NestedActivationTests
{
    // Switches other objects on as it wakes, as a battle's set-up starts its fleet.
    private sealed class Starter : Component
    {
        public List<SceneObject> Others { get; } = [];

        protected internal override void OnActivate()
        {
            foreach (var other in Others)
            {
                other.SetActive(true);
            }
        }
    }

    [Fact]
    public void A_component_that_switches_objects_on_while_it_wakes_wakes_them_and_the_rest_of_its_own_hierarchy()
    {
        var engine = new Engine(seed: 1);
        var journal = new List<string>();
        var fleet = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var ship = new SceneObject($"ship {i}");
            ship.AddComponent(new Probe { Journal = journal, Label = ship.Name });
            ship.SetActive(false);
            fleet.Add(engine.Add(ship));
        }
        var root = new SceneObject("battle");
        root.AddComponent(new Starter()).Others.AddRange(fleet);
        var child = new SceneObject("camera");
        child.AddComponent(new Probe { Journal = journal, Label = "camera" });
        child.Transform.SetParent(root.Transform);
        root.SetActive(false);
        engine.Add(root);

        root.SetActive(true);

        Assert.Equal(["ship 0.create", "ship 0.activate", "ship 1.create", "ship 1.activate", "ship 2.create", "ship 2.activate", "camera.create", "camera.activate"], journal);
    }
}
