/*
 * Counts a wait down each frame and, when it runs out, gives the object's particle effect the next
 * preset in a repeating cycle and plays it.
 */
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Scenes.Showcase;

/// <summary>Plays the effect on its object again and again, going through the presets.</summary>
public sealed class BurstLoop : Component
{
    private static readonly ParticlePreset[] Presets =
    [
        ParticleLooks.LeavesAndChips, ParticleLooks.Sparkles, ParticleLooks.SmokePuffs,
        ParticleLooks.Splash, ParticleLooks.CoinGlint, ParticleLooks.Explosion,
    ];

    /// <summary>
    /// Starts at zero, so the first frame that finds an effect plays it without waiting.
    /// </summary>
    private float wait;
    private int next;

    public float Interval { get; set; } = 0.6f;

    protected override void OnFrame()
    {
        wait -= Time.DeltaTime;
        if (wait > 0 || GetComponent<ParticleEffect>() is not { } effect)
        {
            return;
        }
        // Time overshot below zero is dropped, not carried into the next wait.
        wait = Interval;
        effect.Preset = Presets[next];
        next = (next + 1) % Presets.Length;
        effect.Play();
    }
}
