using System.Numerics;
using TimberTide.Feel.Benchmarks;
using TimberTide.Game.Island;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>
/// A few of the feel benchmark's walks at the first island's sources, through the keys, a mouse drag and a gamepad's
/// stick as the window feeds them: let go with the body in reach, the leader chops within 0.3 s of coming to rest,
/// however long the hold (up to pressing against the body), at 60 and at 30 frames a second, alone or with two
/// crewmates coming up behind it; the ring shows grey while it walks through the reach and gold exactly in the
/// frames it chops. The full run is bench/Feel.Benchmarks.
/// </summary>
public class ChopFeelTests
{
    [Theory]
    [InlineData(1, 60, 1)]
    [InlineData(1, 30, 1)]
    [InlineData(5, 30, 3)]
    public void Let_go_in_reach_the_leader_chops_within_a_third_of_a_second_and_the_ring_turns_gold_with_it(int level, int rate, int crew)
    {
        var island = new FeelIsland(level, 1f / rate, crew);
        var speed = island.Leader!.playerMovement.speed;
        var counted = new List<ApproachOutcome>();
        // A tree, a bush and a rock, each from two sides.
        foreach (var kind in new[] { "Tree", "Bush", "GoldRock" })
        {
            // The source of its kind with the most clear ways in: a crowded island may leave a kind only one.
            var source = island.Sources.Where(s => s.partCounter == 0 && s.SceneObject.Transform.Parent!.SceneObject.Name.StartsWith(kind + " ", StringComparison.Ordinal))
                .MaxBy(s => Enumerable.Range(0, 8).Count(h => Clear(island, s, h, speed)))!;
            foreach (var heading in Enumerable.Range(0, 8).Where(h => Clear(island, source, h, speed)).Take(2))
            {
                foreach (var steering in Enum.GetValues<Steering>())
                {
                    foreach (var hold in ChopApproaches.Holds)
                    {
                        counted.Add(ChopApproaches.Run(island, source, heading, steering, hold, 0.3f));
                    }
                }
            }
        }

        var inReach = counted.Where(o => o.EndedInReach).ToList();
        Assert.True(inReach.Count >= 40 && inReach.Count * 5 >= counted.Count * 4, $"walks that ended in reach: {inReach.Count} of {counted.Count}");
        Assert.All(inReach, o => Assert.True(o.Chopped, $"chopped within 0.3 s: {o}"));
        Assert.All(counted, o => Assert.True(o.RingMismatches == 0, $"the ring was gold exactly while chopping: {o}"));
        // Walked through the reach, the ring showed grey before it turned gold.
        Assert.All(inReach.Where(o => o.Hold >= 1f), o => Assert.True(o.GreyFrames > 0, $"grey before gold: {o}"));
    }

    private static bool Clear(FeelIsland island, Resource source, int heading, float speed)
    {
        var direction = ChopApproaches.HeadingOf(heading);
        foreach (var hold in ChopApproaches.Holds)
        {
            var (start, _) = ChopApproaches.Plan(hold, ChopApproaches.ReachAlong(island, source, direction), ChopApproaches.BodyStop(source), speed);
            if (!ChopApproaches.IsClear(island, source, source.Transform.Position - (new Vector3(direction.X, 0, direction.Y) * start)))
            {
                return false;
            }
        }
        return true;
    }
}
