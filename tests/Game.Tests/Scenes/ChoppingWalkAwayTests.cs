using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>
/// The first island with real physics, played with the keys: a leader that walks off while chopping lets go of the
/// source it leaves; kept, it would stop the leader from starting on the next source it stops at.
/// </summary>
public class ChoppingWalkAwayTests
{
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 25)]
    public void A_leader_that_walks_away_from_a_source_it_chops_lets_it_go(float frameSeconds)
    {
        var game = new GameFixture();
        game.StartGame();
        var engine = game.Engine;
        var names = engine.FindComponent<StringManager>()!;
        for (var frame = 0; frame < 60 * 30 && engine.FindWithTag(names.leaderTag) is not { ActiveInHierarchy: true }; frame++)
        {
            engine.RunFrame(frameSeconds);
        }
        Frames(engine, frameSeconds, 120);
        var leader = engine.FindWithTag(names.leaderTag)!.GetComponent<Player>()!;
        var body = leader.GetComponent<RigidBody>()!;
        var keys = engine.Get<KeyboardState>();
        var sources = engine.FindAllWithTag(names.rawResourcesTag);
        var failures = new List<string>();
        var trials = 0;
        foreach (var first in sources)
        {
            var at = first.Transform.Position;
            if (first.IsDestroyed)
            {
                continue;
            }
            leader.StopCollectionResource();
            leader.EmptyHold();
            leader.Transform.Position = (at + new Vector3(1.6f, 0f, 0f)) with { Y = leader.Transform.Position.Y };
            body.Velocity = Vector3.Zero;
            Frames(engine, frameSeconds, 10);
            var source = first.Transform.Find("Source")!.SceneObject;
            if (leader.currentResource?.SceneObject != source)
            {
                // Another source stands nearer this spot; the approach test covers standing in reach.
                continue;
            }
            // Walk off with the key held for a second, then let go.
            keys.SetDown(Key.D, true);
            Frames(engine, frameSeconds, (int)(1f / frameSeconds));
            keys.ReleaseAll();
            Frames(engine, frameSeconds, (int)(0.3f / frameSeconds));
            if (Vector3.Distance(leader.Transform.Position, at) < WalkedOff)
            {
                // The shore wall or another body stopped it within reach of the source: it never walked off.
                continue;
            }
            trials++;
            // It may have stopped in another source's reach on the way, but never keeps the one it left.
            if (leader.currentResource?.SceneObject == source && !source.IsDestroyed)
            {
                failures.Add($"{first.Name}: still chopping it {Vector3.Distance(leader.Transform.Position, at):F1} away after walking off");
            }
        }
        Assert.True(trials >= 15, $"only {trials} sources were chopped to walk away from");
        Assert.True(failures.Count == 0, $"{failures.Count} of {trials}:\n{string.Join("\n", failures)}");
    }

    // Beyond the source's reach and the crew member's own zone, whatever the source's size.
    private const float WalkedOff = 3f;

    private static void Frames(Engine engine, float seconds, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.RunFrame(seconds);
        }
    }
}
