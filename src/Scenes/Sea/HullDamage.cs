using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// Shows a ship in danger: below a third of its health its bar flashes between its colour and white and the
/// hull trails dark smoke, until it sinks.
/// </summary>
public sealed class HullDamage : Component
{
    public const float LowShare = 1f / 3f;
    private const float FlashPerSecond = 3f;
    private const float PuffSeconds = 0.3f;

    public Stats hull = null!;
    public ParticleEffect smoke = null!;
    public Rgba barColor;
    private float untilPuff;
    private bool wasLow;

    /// <summary>The hull's health as a share of its health at the start, 0 once it sinks.</summary>
    public static float Share(Stats hull) =>
        hull.isDestroyed || hull.originalHealth <= 0 ? 0f : Math.Clamp((float)hull.health / hull.originalHealth, 0f, 1f);

    /// <summary>A hull whose share of health has fallen below a third, and that is not yet sinking.</summary>
    public static bool IsLow(Stats hull) => !hull.isDestroyed && hull.originalHealth > 0 && hull.health < hull.originalHealth * LowShare;

    /// <summary>The flash between a bar's colour and white, by the clock.</summary>
    public static Rgba Flash(Rgba color, double time) =>
        Rgba.Lerp(color, Rgba.White, 0.5f + (0.5f * MathF.Sin((float)(time * FlashPerSecond * MathF.Tau))));

    protected override void OnFrame()
    {
        var low = IsLow(hull);
        if (low)
        {
            hull.healthBar.Color = Flash(barColor, Engine.Time.Time);
            untilPuff -= Engine.Time.DeltaTime;
            if (untilPuff <= 0)
            {
                untilPuff = PuffSeconds;
                smoke.Play();
            }
        }
        else if (wasLow)
        {
            hull.healthBar.Color = barColor;
        }
        wasLow = low;
    }
}
