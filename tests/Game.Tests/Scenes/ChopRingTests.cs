using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.Crew;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Levels;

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
        var (game, leader, body, cue, roots) = Ashore();
        var engine = game.Engine;
        var root = roots.Where(r => r.Name.StartsWith(kind + " ", StringComparison.Ordinal)).MinBy(r => r.Transform.Position.Length())!;
        var source = root.Transform.Find("Source")!.SceneObject.GetComponent<Resource>()!;
        var reach = cue.ReachOf(source);
        // The ring lies round the reach's centre, a little towards the camera from the source.
        var centre = cue.CentreOf(source);
        // Approached over open ground on the island: the side whose path in is farthest from every other source.
        var away = Enumerable.Range(0, 8)
            .Select(i => new Vector3(MathF.Cos(i * MathF.PI / 4), 0, MathF.Sin(i * MathF.PI / 4)))
            .Where(side => (centre + (side * (reach + 2))).Length() < WalkableRadius)
            .MaxBy(side => roots.Where(r => r != root).Min(r => Vector3.Distance(r.Transform.Position, centre + (side * reach))));
        Assert.True(reach >= seenRadius + NewcomerGap, $"the ring ({reach:F2}) reaches a newcomer stopping by the {kind}");

        (bool Chops, bool Shown, bool Bright) StandAt(float distance, Vector3? from = null)
        {
            leader.StopCollectionResource();
            leader.Transform.Position = ((from ?? centre) + (away * distance)) with { Y = leader.Transform.Position.Y };
            body.Velocity = Vector3.Zero;
            game.Frames(20);
            var shown = cue.Shown == source && cue.ring.SceneObject.ActiveSelf;
            return (leader.GetIsChoping() && leader.currentResource == source, shown, shown && cue.InReach);
        }

        // Far off, where another source may be nearer: nothing of this one.
        Assert.Equal((false, false, false), StandAt(reach + 2.6f));
        Assert.Equal((false, false, false), StandAt(reach + CrewMembers.BodyRadius + 0.1f));
        Assert.Equal((true, true, true), StandAt(reach + CrewMembers.BodyRadius - 0.05f));
        Assert.Equal((true, true, true), StandAt(reach - 0.05f));
        // Where a newcomer stops, half a step from what it sees of the source, on whichever side.
        Assert.Equal((true, true, true), StandAt(seenRadius + NewcomerGap, root.Transform.Position));
        Assert.Equal(0, engine.Log.ErrorCount);
    }
    // The camera looks down from behind the leader at a low angle: a leader in front of a source hides its foot and
    // looks against it a step short. On that side, and only there, the reach runs a step farther.
    [Fact]
    public void From_the_cameras_side_the_reach_runs_a_step_farther_than_from_behind()
    {
        var (game, leader, body, cue, roots) = Ashore();
        var sources = roots.Select(r => r.Transform.Find("Source")!.SceneObject.GetComponent<Resource>()!).ToList();
        var towardsCamera = Vector3.Normalize(LevelScene.IslandCameraOffset with { Y = 0 });
        // A step short of the camera side's edge, measured from the trunk; behind the tree that is out of reach.
        float Far(Resource r) => cue.CentreReachOf(r) + (ResourceSources.CameraSideReach / 2) - 0.15f;
        var tree = sources.Where(r => r.Transform.Parent!.SceneObject.Name.StartsWith("Tree ", StringComparison.Ordinal))
            .First(r => sources.Where(o => o != r).All(o =>
                Vector3.Distance(o.Transform.Position, r.Transform.Position + (towardsCamera * Far(r))) > cue.CentreReachOf(o) + 1
                && Vector3.Distance(o.Transform.Position, r.Transform.Position - (towardsCamera * Far(r))) > cue.CentreReachOf(o) + 1));

        bool ChopsFrom(Vector3 side)
        {
            leader.StopCollectionResource();
            leader.Transform.Position = (tree.Transform.Position + (side * Far(tree))) with { Y = leader.Transform.Position.Y };
            body.Velocity = Vector3.Zero;
            game.Frames(20);
            return leader.GetIsChoping() && leader.currentResource == tree && cue.Shown == tree && cue.InReach;
        }

        Assert.False(ChopsFrom(-towardsCamera), "behind the tree, a step beyond its reach");
        Assert.True(ChopsFrom(towardsCamera), "in front of the tree, as the camera sees it");
    }
    // The first island as built, the crew ashore and settled.
    private static (GameFixture Game, Player Leader, RigidBody Body, ChopRing Cue, List<SceneObject> Roots) Ashore()
    {
        var game = new GameFixture();
        game.StartGame();
        var names = game.Engine.FindComponent<StringManager>()!;
        game.FramesUntilAshore();
        game.Frames(120);
        var leader = game.Engine.FindWithTag(names.leaderTag)!.GetComponent<Player>()!;
        return (game, leader, leader.GetComponent<RigidBody>()!, game.Engine.FindComponent<ChopRing>()!, game.Engine.FindAllWithTag(names.rawResourcesTag).ToList());
    }
}
