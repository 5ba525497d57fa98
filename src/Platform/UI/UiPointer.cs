using System.Numerics;
using TimberTide.Platform.Input;

namespace TimberTide.Platform.UI;

/// <summary>
/// Routes the touch to the user interface as soon as it is fed: a new touch goes to the top-most pointer handler
/// (or blocking image) under it on a screen-space canvas, which keeps it until it is lifted.
/// </summary>
public sealed class UiPointer : IUiVisitor
{
    private readonly Engine engine;
    private IPointerHandler? captured;
    private IPointerHandler? hit;
    private Vector2 point;

    public UiPointer(Engine engine, TouchInput touch)
    {
        this.engine = engine;
        touch.Fed += Route;
    }

    /// <summary>The handler that holds the touch now, if any.</summary>
    public IPointerHandler? Captured => captured;

    private void Route(TouchInput touch)
    {
        if (touch.TouchCount == 0)
        {
            return;
        }
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Release(touch.Position);
                captured = HandlerAt(touch.Position);
                captured?.OnPointerDown(touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (captured is Component { IsActiveAndEnabled: false })
                {
                    captured = null;
                }
                captured?.OnPointerDrag(touch.Position);
                break;
            case TouchPhase.Ended:
                Release(touch.Position);
                break;
        }
    }

    private void Release(Vector2 at)
    {
        var holder = captured;
        captured = null;
        holder?.OnPointerUp(at);
    }

    /// <summary>The top-most handler under the point, or none (also when a blocking image is on top).</summary>
    public IPointerHandler? HandlerAt(Vector2 screenPoint)
    {
        hit = null;
        point = screenPoint;
        engine.Get<UiSystem>().Walk(CanvasMode.ScreenSpace, this);
        var found = hit;
        hit = null;
        return found;
    }

    void IUiVisitor.Visit(SceneObject node, Canvas canvas, in UiFrame frame)
    {
        if (!frame.Screen.Contains(point))
        {
            return;
        }
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case IPointerHandler handler when components[i].IsActiveAndEnabled:
                    hit = handler;
                    return;
                case Image { BlocksPointer: true } image when image.IsActiveAndEnabled:
                    hit = null;
                    break;
            }
        }
    }
}
