using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>The first island as it is built: the leader walks to the drop area from the beach beside the dock and in front of it.</summary>
public class DockApproachTests
{
    public static TheoryData<float, float> Starts => new()
    {
        { 0f, -11f },
        { -3f, -14f },
        { 3f, -14f },
        { -4.5f, -16.5f },
        { 4.5f, -16.5f },
        { -2.6f, -16.8f },
        { 2.6f, -16.8f },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_leader_walks_onto_the_dock_from_the_beach_without_snagging(float x, float z)
    {
        var game = new GameFixture();
        game.StartGame();
        var engine = game.Engine;
        var names = engine.FindComponent<StringManager>()!;
        game.FramesUntilAshore();
        game.Frames(60);
        var leader = engine.FindWithTag(names.leaderTag)!.GetComponent<Player>()!;
        leader.Transform.Position = new Vector3(x, leader.Transform.Position.Y, z);
        leader.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        game.Frames(5);
        var gamepad = engine.Get<GamepadState>();
        gamepad.IsConnected = true;
        var dropArea = engine.FindWithTag(names.dropAreaTag)!.Transform.Position;

        // Steered straight at the drop area, as a player would; a crew member 0.8 wide needs no detour.
        var arrived = false;
        for (var frame = 0; frame < 4 * 60 && !arrived; frame++)
        {
            var towards = Vector3.Normalize((dropArea - leader.Transform.Position) with { Y = 0 });
            gamepad.LeftStick = new Vector2(towards.X, towards.Z);
            game.Frames(1);
            arrived = leader.isInDropArea;
        }
        Assert.True(arrived, $"from ({x}, {z}) the leader got stuck at {leader.Transform.Position}");
    }
}
