using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.Crew;
using TimberTide.Scenes.Island;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>
/// The first island as built, with real physics: the ring round a source is where the body of a leader that stands
/// still must reach to chop it. With the body on its edge the leader chops and the ring is bright; a body that stands
/// clear of it starts nothing, and no ring shows there to promise otherwise.
/// </summary>
public class ChopRingTests
{
    // The crew member's radius and half a step of air beyond what the player sees of the source (the trunk, the
    // bush's leaves, the rock), where a newcomer stops.
    private const float NewcomerGap = 0.35f + 0.5f;
    private const float WalkableRadius = 15f;

    [Theory]
    [InlineData("Tree", 0.3f)]
    [InlineData("Bush", 1.0f)]
    [InlineData("GoldRock", 1.0f)]
    public void A_leader_inside_the_ring_chops_and_one_beyond_it_does_not(string kind, float seenRadius)
    {
        var game = new GameFixture();
        game.StartGame();
        var engine = game.Engine;
        var names = engine.FindComponent<StringManager>()!;
        game.FramesUntilAshore();
        game.Frames(120);
        var leader = engine.FindWithTag(names.leaderTag)!.GetComponent<Player>()!;
        var body = leader.GetComponent<RigidBody>()!;
        var cue = engine.FindComponent<ChopRing>()!;
        var roots = engine.FindAllWithTag(names.rawResourcesTag).ToList();
        var root = roots.Where(r => r.Name.StartsWith(kind + " ", StringComparison.Ordinal)).MinBy(r => r.Transform.Position.Length())!;
        var source = root.Transform.Find("Source")!.SceneObject.GetComponent<Resource>()!;
        var reach = cue.ReachOf(source);
        // Approached over open ground on the island: the side whose path in is farthest from every other source.
        var away = Enumerable.Range(0, 8)
            .Select(i => new Vector3(MathF.Cos(i * MathF.PI / 4), 0, MathF.Sin(i * MathF.PI / 4)))
            .Where(side => (root.Transform.Position + (side * (reach + 2))).Length() < WalkableRadius)
            .MaxBy(side => roots.Where(r => r != root).Min(r => Vector3.Distance(r.Transform.Position, root.Transform.Position + (side * reach))));
        Assert.True(reach >= seenRadius + NewcomerGap, $"the ring ({reach:F2}) reaches a newcomer stopping by the {kind}");

        (bool Chops, bool Shown, bool Bright) StandAt(float distance)
        {
            leader.StopCollectionResource();
            leader.Transform.Position = (root.Transform.Position + (away * distance)) with { Y = leader.Transform.Position.Y };
            body.Velocity = Vector3.Zero;
            game.Frames(20);
            var shown = cue.Shown == source && cue.ring.SceneObject.ActiveSelf;
            return (leader.GetIsChoping() && leader.currentResource == source, shown, shown && cue.InReach);
        }

        // Far off, where another source may be nearer: nothing of this one.
        Assert.Equal((false, false, false), StandAt(reach + 2.6f));
        Assert.Equal((false, false, false), StandAt(reach + CrewMembers.BodyRadius + 0.05f));
        Assert.Equal((true, true, true), StandAt(reach + CrewMembers.BodyRadius - 0.05f));
        Assert.Equal((true, true, true), StandAt(reach - 0.05f));
        Assert.Equal((true, true, true), StandAt(seenRadius + NewcomerGap));
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
