using TimberTide.Platform;

namespace TimberTide.Platform.Raylib;

/// <summary>A drawing pass that the window runs every frame after the 3D scene, in screen pixels (the user interface).</summary>
public interface IOverlayPass
{
    void Draw(Engine engine, int screenWidth, int screenHeight);
}
