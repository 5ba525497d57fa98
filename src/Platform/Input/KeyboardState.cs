using System.Numerics;

namespace TimberTide.Platform.Input;

/// <summary>Which keys are held this frame; the device reader sets them, tests set them directly.</summary>
public sealed class KeyboardState
{
    private readonly bool[] down = new bool[Enum.GetValues<Key>().Length];

    public bool IsDown(Key key) => down[(int)key];

    public void SetDown(Key key, bool isDown) => down[(int)key] = isDown;

    public void ReleaseAll() => Array.Clear(down);

    /// <summary>WASD or the arrow keys as a direction with +Y up, of length 1 when any is held (diagonals too).</summary>
    public Vector2 MoveDirection
    {
        get
        {
            var x = (IsDown(Key.D) || IsDown(Key.Right) ? 1f : 0f) - (IsDown(Key.A) || IsDown(Key.Left) ? 1f : 0f);
            var y = (IsDown(Key.W) || IsDown(Key.Up) ? 1f : 0f) - (IsDown(Key.S) || IsDown(Key.Down) ? 1f : 0f);
            var direction = new Vector2(x, y);
            return direction == Vector2.Zero ? direction : Vector2.Normalize(direction);
        }
    }
}
