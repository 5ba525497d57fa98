using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Sea;

/// <summary>
/// A pointer of the display that turns towards a place in the world and, while that place is off screen, sits on
/// the screen's edge in its direction. The screen-space canvas stands for the camera that draws the display: it
/// turns screen pixels into the pointer's place.
/// </summary>
public class WindowEnemyPointer : Component
{
    public Canvas uiCamera = null!;
    public Vector3 targetPosition = new(200, 45, 0);
    public RectTransform pointerRectTransform = null!;

    /// <summary>Units at the screen's top kept clear for the display's top bar; the pointer sits below them.</summary>
    public float topInset;

    protected override void OnFrame()
    {
        if (Camera.Main(Engine) is not { } camera || !VectorRules.IsFinite(targetPosition))
        {
            return;
        }
        var from = camera.Transform.Position with { Z = 0 };
        var direction = VectorRules.Normalize(targetPosition - from);
        var angle = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        if (angle < 0)
        {
            angle += 360f;
        }
        pointerRectTransform.Transform.LocalEulerAngles = new Vector3(0, 0, angle);

        var screen = camera.Screen;
        var point = camera.WorldToScreenPoint(targetPosition);
        var (x, y) = (point.X, point.Y);
        if (!(point.Z > 0))
        {
            // Behind the camera a projection comes out mirrored: go to the edge on the place's own side instead.
            var view = camera.Transform.InverseTransformPoint(targetPosition);
            (x, y) = ToEdge(view.X, -view.Y, screen.Width, screen.Height);
        }
        else if (x > 0 && x < screen.Width && y > 0 && y < screen.Height)
        {
            return;
        }
        x = Math.Clamp(x, 0, screen.Width);
        y = Math.Clamp(y, 0, screen.Height);
        Place(x, y, screen);
    }

    // The edge point from the screen's centre in the direction (dx, dy); straight down when there is none.
    private static (float X, float Y) ToEdge(float dx, float dy, int width, int height)
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var offset = new Vector2(dx, dy);
        var reach = MathF.Max(MathF.Abs(offset.X) / centre.X, MathF.Abs(offset.Y) / centre.Y);
        if (!(reach > 1e-6f))
        {
            return (centre.X, height);
        }
        var edge = centre + (offset / reach);
        return (edge.X, edge.Y);
    }

    // The pointer's centre is kept half its size inside the edge, so the whole pointer stays in view.
    private void Place(float x, float y, Screen screen)
    {
        var scale = uiCamera.ScaleFor(screen.Width, screen.Height);
        if (!(scale > 0f) || !float.IsFinite(scale))
        {
            // A window shrunk to nothing has no edge to sit on.
            return;
        }
        var half = pointerRectTransform.SizeDelta * 0.5f;
        var units = new Vector2(screen.Width, screen.Height) / scale;
        var top = Math.Min(half.Y + Math.Max(0f, topInset), units.Y - half.Y);
        var place = new Vector2(Math.Clamp(x / scale, half.X, units.X - half.X), Math.Clamp(y / scale, top, units.Y - half.Y));
        pointerRectTransform.AnchorMin = Vector2.Zero;
        pointerRectTransform.AnchorMax = Vector2.Zero;
        pointerRectTransform.Pivot = new Vector2(0.5f);
        pointerRectTransform.AnchoredPosition = place;
    }
}
