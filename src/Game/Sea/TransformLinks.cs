using TimberTide.Platform;

namespace TimberTide.Game.Sea;

internal static class TransformLinks
{
    /// <summary>A link to a transform counts as none when it is empty or its object has been destroyed.</summary>
    public static bool IsNone(this Transform? transform) => transform is null || transform.SceneObject.IsDestroyed;
}
