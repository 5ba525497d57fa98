using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>
/// The first island as it is built, with real physics: the leader walks up to every source from four sides, the
/// stick is let go, and the crew member must be chopping within 0.3 s, at a full frame rate and at a slow one.
/// </summary>
public class ChoppingFromAllSidesTests
{
    private const float StartDistance = 2.6f;
    // The crew member's own radius and a unit of air, as measured in play: from the camera it looks against the
    // source, but it stands that far short of it in depth.
    private const float ShortOfBody = 0.35f + 1f;
    private const float WalkableRadius = 16.5f;

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 25)]
    public void A_leader_that_stops_against_a_source_from_any_side_starts_chopping_at_once(float frameSeconds)
    {
        var game = new GameFixture();
        game.StartGame();
        var engine = game.Engine;
        var names = engine.FindComponent<StringManager>()!;
        for (var frame = 0; frame < 60 * 30 && engine.FindWithTag(names.leaderTag) is not { ActiveInHierarchy: true }; frame++)
        {
            Frames(game, frameSeconds, 1);
        }
        Frames(game, frameSeconds, 120);
        var leader = engine.FindWithTag(names.leaderTag)!.GetComponent<Player>()!;
        var body = leader.GetComponent<RigidBody>()!;
        var gamepad = engine.Get<GamepadState>();
        gamepad.IsConnected = true;

        Vector3[] sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        var failures = new List<string>();
        var trials = 0;
        foreach (var root in engine.FindAllWithTag(names.rawResourcesTag))
        {
            var source = root.Transform.Find("Source")!.SceneObject;
            foreach (var side in sides)
            {
                var start = root.Transform.Position + (side * StartDistance);
                if (new Vector2(start.X, start.Z).Length() > WalkableRadius || source.IsDestroyed)
                {
                    continue;
                }
                trials++;
                StopAt(leader, body, start with { Y = leader.Transform.Position.Y }, game, frameSeconds);
                // Walk in until the leader stands against the source or has walked for two seconds.
                var towards = -side;
                gamepad.LeftStick = new Vector2(towards.X, towards.Z);
                for (var elapsed = 0f; elapsed < 2f && !leader.GetIsChoping(); elapsed += 6 * frameSeconds)
                {
                    // Six frames hold at least four physics steps.
                    var before = leader.Transform.Position;
                    Frames(game, frameSeconds, 6);
                    if (Vector3.Distance(before, leader.Transform.Position) < 0.02f)
                    {
                        break;
                    }
                }
                gamepad.LeftStick = Vector2.Zero;
                var started = false;
                for (var elapsed = 0f; elapsed < 0.3f && !started; elapsed += frameSeconds)
                {
                    Frames(game, frameSeconds, 1);
                    started = leader.GetIsChoping();
                }
                if (!started)
                {
                    failures.Add($"{root.Name} at {root.Transform.Position} from {side}: leader at {leader.Transform.Position}, stopped at {Vector3.Distance(leader.Transform.Position, root.Transform.Position):F2} from it");
                }

                // Stopped most of a step short of it, as a player who sees it from the camera's height may.
                var capsules = new List<CapsuleCollider>();
                source.GetComponents(capsules);
                var radius = capsules.First(c => !c.IsTrigger).Radius;
                StopAt(leader, body, (root.Transform.Position + (side * (radius + ShortOfBody))) with { Y = leader.Transform.Position.Y }, game, frameSeconds);
                var chops = false;
                for (var elapsed = 0f; elapsed < 0.3f && !chops; elapsed += frameSeconds)
                {
                    Frames(game, frameSeconds, 1);
                    chops = leader.GetIsChoping();
                }
                if (!chops)
                {
                    failures.Add($"{root.Name} from {side}, standing {ShortOfBody} from its body: not chopping");
                }
            }
        }
        Assert.True(trials >= 40, $"only {trials} approaches were tried");
        Assert.True(failures.Count == 0, $"{failures.Count} of {trials} approaches did not start chopping within 0.3 s:\n{string.Join("\n", failures)}");
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    private static void Frames(GameFixture game, float seconds, int count)
    {
        for (var i = 0; i < count; i++)
        {
            game.Engine.RunFrame(seconds);
        }
    }

    // Puts the leader down at a spot away from everything, at rest, and lets its contacts end.
    private static void StopAt(Player leader, RigidBody body, Vector3 spot, GameFixture game, float frameSeconds)
    {
        leader.StopCollectionResource();
        leader.Transform.Position = spot;
        body.Velocity = Vector3.Zero;
        Frames(game, frameSeconds, 10);
    }
}
