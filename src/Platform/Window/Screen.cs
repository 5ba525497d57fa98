namespace TimberTide.Platform;

/// <summary>The size of the screen in pixels. The window sets it every frame; without a window it stays at 1280 by 720.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;
}
