namespace TimberTide.Platform.Input;

/// <summary>The gamepad buttons the game listens to, named by their place so any make of pad reads the same.</summary>
public enum GamepadButton
{
    Start,
    /// <summary>The lower face button (A on most pads): confirm.</summary>
    South,
    /// <summary>The right face button (B on most pads): back.</summary>
    East,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
