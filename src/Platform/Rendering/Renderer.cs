namespace TimberTide.Platform.Rendering;

/// <summary>Something the window draws. It is visible when its world bounds are inside the view of any active camera.</summary>
public abstract class Renderer : Component
{
    /// <summary>The box around what it draws, in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Whether any active camera sees it; a disabled renderer is never visible.</summary>
    public bool IsVisible =>
        IsActiveAndEnabled && Engine.TryGet<CameraRig>() is { } cameras && SeenBy(cameras);

    private protected virtual bool SeenBy(CameraRig cameras) => cameras.AnyCameraSees(WorldBounds);
}
