using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Progress;

/// <summary>
/// Keeps the display readable on any window: it never draws smaller than <see cref="MinimumScale"/> of its
/// designed size, and on a screen too narrow for one row (small windows, portrait) the island bar moves into
/// a second row under the top bar, and the hold's "FULL!" with it, under the hold, where the counters cannot run into it.
/// </summary>
public sealed class HudFit : Component
{
    public const float MinimumScale = 0.75f;
    public const float OneRowWidth = 1240f;

    // Where "FULL!" stands: right of the hold's count in one row, under the hold in two.
    public const float FullMarkBesideHold = 380f;
    private const float FullMarkLeft = 20f;
    public static readonly Vector2 Designed = new(1280, 720);

    public Canvas canvas = null!;

    public RectTransform harvestBar = null!;

    public RectTransform fullMark = null!;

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
            fullMark.Anchor(new Vector2(0, 1), new Vector2(FullMarkLeft, 34), fullMark.SizeDelta, new Vector2(0, 0.5f));
        }
        else
        {
            harvestBar.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, harvestBar.SizeDelta, new Vector2(0.5f, 0.5f));
            fullMark.Anchor(new Vector2(0, 0.5f), new Vector2(FullMarkBesideHold, 0), fullMark.SizeDelta, new Vector2(0, 0.5f));
        }
    }
}
