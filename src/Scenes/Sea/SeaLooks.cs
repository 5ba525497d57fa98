using TimberTide.Platform.Effects;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.Sea;

/// <summary>The sea fight's own particles: a damaged hull's smoke, the embers of guns about to fire, and the wake.</summary>
internal static class SeaLooks
{
    public static readonly ParticlePreset DamageSmoke = new("Damage smoke", 6, new Rgba(60, 56, 52, 220), new Rgba(30, 28, 26, 160), 1.2f, 2.2f, -1.5f, 1.2f, 1.8f, 0.5f, 1.3f, Spread: 0.35f, Drag: 0.8f, Radius: 0.6f);

    public static readonly ParticlePreset Embers = new("Embers", 5, Rgba.Hex(0xFFE27A), Rgba.Hex(0xFF6A1F), 0.4f, 1.2f, -0.8f, 0.25f, 0.45f, 0.28f, 0.05f, Spread: 1.2f, Drag: 2f, Radius: 0.15f);

    public static readonly ParticlePreset Wake = new("Wake", 3, new Rgba(240, 250, 255, 210), new Rgba(190, 225, 245, 150), 0.4f, 1.2f, 2f, 1.2f, 1.8f, 0.22f, 0.6f, Spread: 1.6f, Drag: 2.5f, Radius: 0.6f);
}
