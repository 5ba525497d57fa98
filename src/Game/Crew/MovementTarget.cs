using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Input;

namespace TimberTide.Game.Crew;

/// <summary>Places its object within its parent in the direction the joystick points.</summary>
public class MovementTarget : Component
{
    public Joystick joystick = null!;

    protected override void OnFrame() => Transform.LocalPosition = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
}
