/*
 * Steps an engine through fixed headless frames to check that each particle look lasts as long as
 * its preset says, and advances an animator by hand to check that the crew's movement clip follows
 * the Speed value. Each test makes its own engine and installs the platform on it before adding
 * objects.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>The art kit's clips and particle looks, played by the engine.</summary>
public class ArtKitTests
{
    private const float Frame = FrameTiming.HeadlessFrameSeconds;

    /// <summary>
    /// Runs whole frames until the time is reached, so it may go past the given seconds by part of
    /// a frame.
    /// </summary>
    private static void Run(Engine engine, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            engine.RunFrame(Frame);
        }
    }

    /// <summary>
    /// The theory passes names, and Named turns them back into presets. A look added here has to be
    /// added there as well, or Single throws; it also throws when two presets share a name.
    /// </summary>
    public static TheoryData<string> Presets => new()
    {
        ParticleLooks.LeavesAndChips.Name,
        ParticleLooks.Sparkles.Name,
        ParticleLooks.SmokePuffs.Name,
        ParticleLooks.Splash.Name,
        ParticleLooks.CoinGlint.Name,
        ParticleLooks.Explosion.Name,
    };

    private static ParticlePreset Named(string name) => new[]
    {
        ParticleLooks.LeavesAndChips, ParticleLooks.Sparkles, ParticleLooks.SmokePuffs,
        ParticleLooks.Splash, ParticleLooks.CoinGlint, ParticleLooks.Explosion,
    }.Single(p => p.Name == name);

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_burst_plays_for_its_lifetime_then_stops(string presetName)
    {
        var preset = Named(presetName);
        var engine = new Engine(seed: 5);
        PlatformSetup.Install(engine);
        var effect = new SceneObject("Effect").AddComponent(new ParticleEffect { Preset = preset });
        engine.Add(effect.SceneObject);

        effect.Play();

        Assert.True(effect.IsPlaying);
        Assert.Equal(preset.Count, effect.LiveCount);
        // At nine tenths of the shortest lifetime no particle may have ended yet. The second run
        // covers the rest of the longest lifetime plus two frames of slack for rounding to whole
        // frames.
        Run(engine, preset.LifetimeMin * 0.9f);
        Assert.Equal(preset.Count, effect.LiveCount);
        Run(engine, preset.LifetimeMax - (preset.LifetimeMin * 0.9f) + (2 * Frame));
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, engine.Get<ParticlePool>().LiveCount);
    }

    [Fact]
    public void A_pose_clip_swings_the_legs_by_the_speed_and_rests_when_standing()
    {
        var controller = new AnimatorController().AddFloat("Speed").AddState("Move", CrewClips.Locomotion());
        var model = new SceneObject("Crew member");
        var leg = new SceneObject("LegLeft");
        leg.Transform.SetParent(model.Transform, keepWorldPose: false);
        leg.Transform.LocalPosition = new Vector3(0.1f, 0.5f, 0);
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        var engine = new Engine();
        PlatformSetup.Install(engine);
        engine.Add(model);

        animator.SetFloat("Speed", 1f);
        animator.Advance(0.15f);
        var running = leg.Transform.LocalRotation;
        animator.SetFloat("Speed", 0f);
        animator.Advance(0.15f);

        // The dot product with the identity is the cosine of half the angle, so below 0.95 means a
        // swing of more than about 36 degrees.
        Assert.True(Quaternion.Dot(running, Quaternion.Identity) < 0.95f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(leg.Transform.LocalRotation, Quaternion.Identity)), 4);
        Assert.Equal(0.1f, leg.Transform.LocalPosition.X, 4);
    }
}
