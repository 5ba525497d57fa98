using System.Numerics;
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Input;

/// <summary>
/// The floating on-screen joystick. A touch pressed inside its object's rectangle puts the joystick there; the handle
/// follows the drag up to <see cref="Radius"/> away; lifting the touch centres it. While no touch holds it, a joystick
/// that accepts keys reads WASD or the arrows, else the gamepad's left stick. Axes run from -1 to 1 with screen up +1.
/// A key gives full deflection at once, and a tap shorter than <see cref="KeyStepSeconds"/> is held that long, so
/// that a quick press still moves a whole step.
/// </summary>
public sealed class Joystick : Component, IPointerHandler
{
    private KeyboardState? keyboard;
    private GamepadState? gamepad;
    private Vector2 dragAxes;
    private float pixelsPerUnit = 1f;
    private bool devicesMuted;
    private Vector2 keyStep;
    private float keySeconds;
    private long keysFrame = -1;

    /// <summary>The shortest deflection that a key press gives: a tap moves as far as a press this long.</summary>
    public const float KeyStepSeconds = 0.25f;

    /// <summary>How far the handle travels, in reference units of the canvas.</summary>
    public float Radius { get; set; } = 90f;

    /// <summary>Whether the keyboard and the gamepad drive this joystick when no touch holds it.</summary>
    public bool AcceptsKeys { get; set; } = true;

    /// <summary>Whether a touch holds the joystick (it is drawn only then).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Where the touch put the joystick, in screen pixels.</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Where the handle is drawn, in screen pixels.</summary>
    public Vector2 HandlePosition => BasePosition + (new Vector2(dragAxes.X, -dragAxes.Y) * RadiusPixels);

    /// <summary>The radius in screen pixels for the canvas scale at the press.</summary>
    public float RadiusPixels => Radius * pixelsPerUnit;

    public float Horizontal => Axes.X;

    public float Vertical => Axes.Y;

    /// <summary>Both axes; the drag while held, otherwise the keys, otherwise the stick.</summary>
    public Vector2 Axes
    {
        get
        {
            if (IsHeld)
            {
                return dragAxes;
            }
            // A hidden joystick steers nothing: the keys that steer the ship must not walk the crew ashore.
            if (!AcceptsKeys || !IsActiveAndEnabled)
            {
                return Vector2.Zero;
            }
            var held = keyboard?.MoveDirection ?? Vector2.Zero;
            var keys = KeyStep(held);
            var stick = gamepad?.MoveDirection ?? Vector2.Zero;
            if (devicesMuted)
            {
                // After a reset the keys count again only once they have all been let go; a tap carried over ends.
                devicesMuted = held != Vector2.Zero || stick != Vector2.Zero;
                keyStep = Vector2.Zero;
                keySeconds = 0f;
                return Vector2.Zero;
            }
            return keys != Vector2.Zero ? keys : stick;
        }
    }

    /// <summary>Zeroes the input held now and centres the handle, until the touch or keys are pressed anew.</summary>
    public void Reset()
    {
        IsHeld = false;
        dragAxes = Vector2.Zero;
        devicesMuted = true;
        keyStep = Vector2.Zero;
        keySeconds = 0f;
    }

    /// <summary>
    /// The keys held, or while none is, the last ones of a tap let go before its step was done. The time a press has
    /// lasted is counted once a frame, from the frame that first saw it.
    /// </summary>
    private Vector2 KeyStep(Vector2 held)
    {
        var time = Engine.Time;
        if (time.FrameCount != keysFrame)
        {
            keysFrame = time.FrameCount;
            if (held != Vector2.Zero)
            {
                keySeconds = keyStep == Vector2.Zero ? time.DeltaTime : keySeconds + time.DeltaTime;
                keyStep = held;
            }
            else if (keyStep != Vector2.Zero && keySeconds < KeyStepSeconds - 1e-4f)
            {
                keySeconds += time.DeltaTime;
            }
            else
            {
                keyStep = Vector2.Zero;
                keySeconds = 0f;
            }
        }
        return held != Vector2.Zero ? held : keyStep;
    }

    protected internal override void OnActivate()
    {
        keyboard = Engine.TryGet<KeyboardState>();
        gamepad = Engine.TryGet<GamepadState>();
    }

    protected internal override void OnDeactivate()
    {
        IsHeld = false;
        dragAxes = Vector2.Zero;
    }

    public void OnPointerDown(Vector2 point)
    {
        pixelsPerUnit = UiLayout.TryGetFrame(SceneObject, out var frame) ? MathF.Max(1e-4f, frame.Scale.X) : 1f;
        BasePosition = point;
        dragAxes = Vector2.Zero;
        IsHeld = true;
    }

    public void OnPointerDrag(Vector2 point)
    {
        if (!IsHeld)
        {
            return;
        }
        var offset = (point - BasePosition) / RadiusPixels;
        var axes = new Vector2(offset.X, -offset.Y);
        var length = axes.Length();
        dragAxes = !float.IsFinite(length) ? Vector2.Zero : length > 1f ? axes / length : axes;
    }

    public void OnPointerUp(Vector2 point)
    {
        IsHeld = false;
        dragAxes = Vector2.Zero;
    }
}
