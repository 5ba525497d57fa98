using System.Numerics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.UI;

/// <summary>
/// The root of a user interface. A screen-space canvas lays its children out in reference units and scales them by
/// the smaller of width / reference width and height / reference height, so a layout designed at the reference
/// resolution always fits; the spare length on the other axis widens the canvas (anchors then spread the layout).
/// A world-space canvas is a rectangle of reference units, <see cref="MetersPerUnit"/> large, centred on its object
/// and facing the camera; it is hidden while its object is behind the camera.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>A root canvas drawn over every other one, whatever the scene order (menus kept across scenes).</summary>
    public bool OnTop { get; set; }

    /// <summary>Size of one reference unit in the world (world-space canvases only).</summary>
    public float MetersPerUnit { get; set; } = 0.01f;

    /// <summary>Pixels per reference unit on a screen of this size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Max(1e-4f, MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y));

    /// <summary>The frame of a screen-space canvas: the whole screen, in reference units.</summary>
    public UiFrame ScreenFrame(int screenWidth, int screenHeight)
    {
        var scale = ScaleFor(screenWidth, screenHeight);
        return new UiFrame(new UiRect(0, 0, screenWidth / scale, screenHeight / scale), Vector2.Zero, new Vector2(scale));
    }

    /// <summary>The frame of a world-space canvas seen through the camera; false while it is behind the camera.</summary>
    public bool TryWorldFrame(Camera camera, out UiFrame frame)
    {
        var position = Transform.Position;
        var center = camera.WorldToScreenPoint(position);
        var above = camera.WorldToScreenPoint(position + (camera.Transform.Up * Transform.LossyScale.Y));
        if (!(center.Z > 0) || !(above.Z > 0))
        {
            frame = default;
            return false;
        }
        var pixelsPerMeter = Vector2.Distance(new Vector2(center.X, center.Y), new Vector2(above.X, above.Y));
        var scale = new Vector2(pixelsPerMeter * MetersPerUnit);
        var size = ReferenceResolution;
        frame = new UiFrame(new UiRect(0, 0, size.X, size.Y), new Vector2(center.X, center.Y) - (scale * size * 0.5f), scale);
        return VectorRules.IsFinite(frame.Offset);
    }

    /// <summary>The canvas's own frame this frame, from the screen service and the main camera.</summary>
    public bool TryGetFrame(out UiFrame frame)
    {
        if (Mode == CanvasMode.ScreenSpace)
        {
            var screen = SceneObject.Engine?.TryGet<Screen>();
            frame = ScreenFrame(screen?.Width ?? 1280, screen?.Height ?? 720);
            return true;
        }
        if (SceneObject.Engine is { } engine && MainCamera(engine) is { } camera)
        {
            return TryWorldFrame(camera, out frame);
        }
        frame = default;
        return false;
    }

    /// <summary>The camera world-space canvases are seen through: the rig's main camera, else the one tagged for it.</summary>
    public static Camera? MainCamera(Engine engine) =>
        Camera.Main(engine) ?? engine.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
}
