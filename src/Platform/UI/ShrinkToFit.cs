using System.Numerics;

namespace TimberTide.Platform.UI;

/// <summary>
/// Shrinks its object about its pivot, never grows it, so that its rectangle lies inside its parent's with
/// <see cref="Margin"/> to spare: a panel designed for a large window stays whole on a small or a portrait one.
/// It measures again whenever the parent's size changes, also while the game is paused.
/// </summary>
public sealed class ShrinkToFit : Component, IRunsWhilePaused
{
    /// <summary>The room kept free at each edge of the parent, in reference units.</summary>
    public float Margin { get; set; } = 8;

    private Vector2 fittedTo = new(-1);

    protected internal override void OnActivate() => Fit();

    protected internal override void OnLateFrame() => Fit();

    private void Fit()
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } rect || Transform.Parent is not { } parent
            || !UiLayout.TryGetFrame(parent.SceneObject, out var frame))
        {
            return;
        }
        var room = new Vector2(frame.Local.Width, frame.Local.Height);
        if (room == fittedTo)
        {
            return;
        }
        fittedTo = room;
        // The rectangle as laid out unscaled: its pivot stays put, and each side may come no nearer the edge than the margin.
        var whole = rect.Layout(new UiFrame(new UiRect(0, 0, room.X, room.Y), Vector2.Zero, Vector2.One)).Local;
        var pivot = new Vector2(whole.X + (whole.Width * rect.Pivot.X), whole.Y + (whole.Height * rect.Pivot.Y));
        var scale = 1f;
        scale = MathF.Min(scale, Allowed(pivot.X - Margin, whole.Width * rect.Pivot.X));
        scale = MathF.Min(scale, Allowed(room.X - Margin - pivot.X, whole.Width * (1 - rect.Pivot.X)));
        scale = MathF.Min(scale, Allowed(pivot.Y - Margin, whole.Height * rect.Pivot.Y));
        scale = MathF.Min(scale, Allowed(room.Y - Margin - pivot.Y, whole.Height * (1 - rect.Pivot.Y)));
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private static float Allowed(float space, float extent) => extent <= 0 ? 1f : MathF.Max(0.1f, space / extent);
}
