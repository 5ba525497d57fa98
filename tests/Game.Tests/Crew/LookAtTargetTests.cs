/*
 * Checks where two joystick-driven helper points sit relative to their parents. LookAtTarget jumps
 * to the stick's direction on the island and eases towards it in ship mode, while MovementTarget
 * jumps there and drops to its parent's height. Each test places a child with a known offset,
 * pushes a stick, runs the rig and compares the local position.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress;
using TimberTide.Game.Tests.CrewRigs;
using TimberTide.Platform;
using TimberTide.Platform.Input;

namespace TimberTide.Game.Tests.Crew;

public class LookAtTargetTests
{
    private static readonly ApproximateVectors Near = new(1e-4f);

    /// <summary>
    /// The starting offset of 0.3 in x and z must vanish, while the height of 0.5 stays. With a
    /// centred stick the target sits straight above its parent.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-0.6f, 0.8f)]
    [InlineData(0f, 0f)]
    public void On_the_island_the_target_sits_where_the_joystick_points_at_its_own_height(float horizontal, float vertical)
    {
        var rig = new IslandRig(withCamera: false);
        var parent = rig.Add("Crew member", new Vector3(5f, 0f, 5f));
        var aim = IslandRig.Child(parent, "Aim", new Vector3(0.3f, 0.5f, 0.3f));
        aim.AddComponent(new LookAtTarget { joystick = rig.Joystick });

        rig.Push(horizontal, vertical);
        rig.Run();

        Assert.Equal(new Vector3(horizontal, 0.5f, vertical), aim.Transform.LocalPosition, Near);
    }

    [Fact]
    public void In_ship_mode_the_target_follows_the_ship_joystick_turning_and_stretching_five_percent_a_frame()
    {
        var rig = new IslandRig(withCamera: false);
        var shipStick = rig.Add("Ship joystick", Vector3.Zero);
        var stick = shipStick.AddComponent(new Joystick { AcceptsKeys = false });
        var ui = rig.Add("UI", Vector3.Zero, "UIController");
        // The target is handed the rig's joystick but must switch to this one, found through the
        // UI controller. The rig's stick is pushed sideways below, so following the wrong stick
        // would give a different position.
        ui.AddComponent(new IslandUIController { shipJoystick = shipStick, Enabled = false });
        var ship = rig.Add("Ship", Vector3.Zero);
        var aim = IslandRig.Child(ship, "Aim", new Vector3(2f, 0f, 0f));
        var target = aim.AddComponent(new LookAtTarget { joystick = rig.Joystick, isShip = true });
        rig.Push(1f, 0f);

        stick.OnPointerDown(Vector2.Zero);
        // Dragging by the full radius towards negative screen y means full deflection along
        // positive z.
        stick.OnPointerDrag(new Vector2(0f, -stick.RadiusPixels));
        rig.Run();

        Assert.Same(stick, target.joystick);
        // The target starts at (2, 0, 0) and heads for (0, 0, 1). One frame covers 5 percent of
        // the quarter turn, or 4.5 degrees, and 5 percent of the way from length 2 to 1, which
        // leaves 1.95.
        var angle = 0.05f * MathF.PI / 2f;
        Assert.Equal(1.95f * new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), aim.Transform.LocalPosition, Near);

        rig.Run(200);
        // Closing 5 percent of the gap per frame leaves 0.95 to the power of 201, about 0.00003 of
        // it, well inside the tolerance.
        Assert.Equal(new Vector3(0f, 0f, 1f), aim.Transform.LocalPosition, new ApproximateVectors(1e-3f));
    }

    /// <summary>
    /// The point's own height of 0.7 is dropped. For the first row the parent at (1, 2, 3) gives a
    /// world position of (1.5, 2, 2.5).
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.5f)]
    [InlineData(0f, 1f)]
    public void A_movement_target_sits_level_with_its_parent_where_the_joystick_points(float horizontal, float vertical)
    {
        var rig = new IslandRig(withCamera: false);
        var parent = rig.Add("Crew member", new Vector3(1f, 2f, 3f));
        var point = IslandRig.Child(parent, "Point", new Vector3(0f, 0.7f, 0f));
        point.AddComponent(new MovementTarget { joystick = rig.Joystick });

        rig.Push(horizontal, vertical);
        rig.Run();

        Assert.Equal(new Vector3(horizontal, 0f, vertical), point.Transform.LocalPosition, Near);
        Assert.Equal(new Vector3(1f + horizontal, 2f, 3f + vertical), point.Transform.Position, Near);
    }
}
