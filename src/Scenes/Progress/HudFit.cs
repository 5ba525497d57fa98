using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Progress;

/// <summary>
/// Keeps the display readable on any window: it never draws smaller than <see cref="MinimumScale"/> of its
/// designed size, and on a screen too narrow for one row (small windows, portrait) the island bar moves into
/// a second row under the top bar.
/// </summary>
public sealed class HudFit : Component
{
    public const float MinimumScale = 0.75f;
    public const float OneRowWidth = 1240f;
    public static readonly Vector2 Designed = new(1280, 720);

    public Canvas canvas = null!;

    public RectTransform harvestBar = null!;

    private int width = -1;
    private int height = -1;

    public bool IsTwoRows { get; private set; }

    protected override void OnStart() => Fit();

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        var screen = Engine.TryGet<Screen>();
        var (w, h) = (Math.Max(1, screen?.Width ?? 1280), Math.Max(1, screen?.Height ?? 720));
        if (w == width && h == height)
        {
            return;
        }
        (width, height) = (w, h);
        var scale = MathF.Max(MinimumScale, MathF.Min(w / Designed.X, h / Designed.Y));
        canvas.ReferenceResolution = new Vector2(w, h) / scale;
        IsTwoRows = w / scale < OneRowWidth;
        if (IsTwoRows)
        {
            harvestBar.Anchor(new Vector2(0.5f, 1), new Vector2(0, 34), harvestBar.SizeDelta, new Vector2(0.5f, 0.5f));
        }
        else
        {
            harvestBar.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, harvestBar.SizeDelta, new Vector2(0.5f, 0.5f));
        }
    }
}
