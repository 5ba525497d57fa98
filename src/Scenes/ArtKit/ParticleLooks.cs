/*
 * Defines the particle bursts as ready-made presets, built once and shared. The values before
 * Spread are passed by position, and many are plain floats, so a swapped pair still compiles and
 * shows only on screen.
 */
using TimberTide.Platform.Effects;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>The art kit's particle bursts: chopping, sparkles, smoke, splashes, coins and explosions.</summary>
public static class ParticleLooks
{
    public static readonly ParticlePreset LeavesAndChips = new("Leaves and chips", 18, Rgba.Hex(0x4E9A2F), Rgba.Hex(0xB7844A), 2f, 4.5f, 9f, 0.6f, 1.1f, 0.14f, 0.06f, Spread: 0.8f, Drag: 1.5f, Radius: 0.3f);

    public static readonly ParticlePreset Sparkles = new("Sparkles", 14, Rgba.Hex(0xFFF4B0), Rgba.Hex(0xFFD23F), 1f, 2.5f, -0.5f, 0.5f, 0.9f, 0.1f, 0f, Spread: 1f, Drag: 2f, Radius: 0.2f);

    /// <summary>
    /// Spells out its alpha, 200 for the light grey and 160 for the dark.
    /// </summary>
    public static readonly ParticlePreset SmokePuffs = new("Smoke puffs", 10, new Rgba(225, 225, 225, 200), new Rgba(150, 150, 150, 160), 0.4f, 1.2f, -1.2f, 0.8f, 1.5f, 0.25f, 0.7f, Spread: 0.6f, Drag: 1f, Radius: 0.3f);

    /// <summary>
    /// Gives no Drag, so the default of ParticlePreset applies.
    /// </summary>
    public static readonly ParticlePreset Splash = new("Splash", 20, Rgba.Hex(0xE8F6FF), Rgba.Hex(0x4FA8D8), 2.5f, 5f, 12f, 0.5f, 0.9f, 0.12f, 0.05f, Spread: 0.45f, Radius: 0.4f);

    public static readonly ParticlePreset CoinGlint = new("Coin glint", 8, Rgba.Hex(0xFFE066), Rgba.White, 0.5f, 1.5f, 0f, 0.35f, 0.6f, 0.12f, 0f, Spread: 1f, Drag: 3f, Radius: 0.15f);

    /// <summary>
    /// Has the largest Spread and Radius of the bursts here.
    /// </summary>
    public static readonly ParticlePreset Explosion = new("Explosion", 40, Rgba.Hex(0xFFB347), Rgba.Hex(0xD9381E), 4f, 9f, 4f, 0.5f, 1.2f, 0.3f, 0.05f, Spread: 1.6f, Drag: 2.5f, Radius: 0.5f);
}
