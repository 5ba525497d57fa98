namespace TimberTide.Platform.UI;

public enum CanvasMode
{
    /// <summary>Covers the window, scaled from its reference resolution.</summary>
    ScreenSpace,

    /// <summary>Floats at its object's position in the world, facing the camera (health bars).</summary>
    WorldSpace,
}
