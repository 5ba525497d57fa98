using TimberTide.Platform;

namespace TimberTide.Scenes;

/// <summary>Every model of the art kit in rows under a slowly orbiting camera, to review the kit in one picture.</summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Build(SceneBuilder scene)
    {
    }
}
