namespace TimberTide.Platform.Input;

/// <summary>The keyboard keys the game listens to.</summary>
public enum Key
{
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    P,
    /// <summary>Keeps the replay of the session so far.</summary>
    F8,
}
