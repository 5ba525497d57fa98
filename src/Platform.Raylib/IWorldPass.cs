using TimberTide.Platform;

namespace TimberTide.Platform.Raylib;

/// <summary>A drawing pass that the window runs inside the 3D view after the scene's meshes (particles, effects).</summary>
public interface IWorldPass
{
    void Draw(Engine engine);
}
