using System.Numerics;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.UI;

/// <summary>
/// Runs its click actions when a touch pressed on it is lifted still on it. A button that is not interactable is
/// drawn dimmed and ignores clicks. It tints the graphics of its object for hover and press.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>What a click runs, in order.</summary>
    public List<Action> OnClick { get; } = [];

    public bool IsPressed { get; private set; }

    /// <summary>How many clicks ran (ignored ones do not count).</summary>
    public int ClickCount { get; private set; }

    /// <summary>Whether the pointer is over the button (the mouse on the desktop, or the held touch).</summary>
    public bool IsHovered =>
        SceneObject.Engine?.TryGet<TouchInput>() is { } touch && UiLayout.TryGetFrame(SceneObject, out var frame) && frame.Screen.Contains(touch.Position);

    /// <summary>Binds a click to an operation of a component's table, found by name as animation events are.</summary>
    public Button AddOperation(Component target, string operation)
    {
        var run = target.Operations.Find(operation)
            ?? throw new ArgumentException($"{target.GetType().Name} has no parameterless operation named '{operation}'.", nameof(operation));
        OnClick.Add(() => run(target));
        return this;
    }

    /// <summary>Clicks the button as a touch would; false when it is not interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        ClickCount++;
        for (var i = 0; i < OnClick.Count; i++)
        {
            OnClick[i]();
        }
        return true;
    }

    /// <summary>The colour to draw a graphic of this button in, for its state.</summary>
    public Rgba Tint(Rgba color)
    {
        if (!Interactable)
        {
            return new Rgba((byte)((color.R + 128) / 3), (byte)((color.G + 128) / 3), (byte)((color.B + 128) / 3), (byte)(color.A / 2));
        }
        return IsPressed ? color.Scaled(0.75f) : IsHovered ? color.Scaled(1.15f) : color;
    }

    /// <summary>The drawn size relative to the laid-out one: a pressed button shrinks a little.</summary>
    public float PressScale => IsPressed && Interactable ? 0.94f : 1f;

    void IPointerHandler.OnPointerDown(Vector2 point) => IsPressed = Interactable;

    void IPointerHandler.OnPointerDrag(Vector2 point)
    {
    }

    void IPointerHandler.OnPointerUp(Vector2 point)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        if (wasPressed && UiLayout.TryGetFrame(SceneObject, out var frame) && frame.Screen.Contains(point))
        {
            Click();
        }
    }

    protected internal override void OnDeactivate() => IsPressed = false;
}
