using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// The battle ship's hull on the display, in the corner where no fight goes on: a hit drains the bar rather
/// than jumping it, the sinking hit runs it empty, and below a third it flashes.
/// </summary>
public sealed class HullDisplay : Component
{
    private const float DrainPerSecond = 0.8f;

    public SeaBattle battle = null!;
    public Image fill = null!;
    public Rgba color;
    private Stats? watched;
    private float shown = 1f;

    /// <summary>The share the bar shows now, 0 to 1.</summary>
    public float Shown => shown;

    protected override void OnLateFrame()
    {
        if (battle.PlayerHull is not { } hull)
        {
            return;
        }
        if (hull != watched)
        {
            watched = hull;
            shown = 1f;
        }
        var share = HullDamage.Share(hull);
        shown = share < shown ? Math.Max(share, shown - (DrainPerSecond * Engine.Time.DeltaTime)) : share;
        fill.FillAmount = shown;
        fill.Color = share < HullDamage.LowShare ? HullDamage.Flash(color, Engine.Time.Time) : color;
    }
}
