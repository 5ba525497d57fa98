using System.Numerics;
using TimberTide.Platform.Effects;

namespace TimberTide.Platform.Tests.Effects;

public class ParticleEffectTests
{
    private const float Frame = FrameTiming.HeadlessFrameSeconds;

    private static void Run(Engine engine, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            engine.RunFrame(Frame);
        }
    }

    public static TheoryData<string> Presets => new()
    {
        ParticlePreset.LeavesAndChips.Name,
        ParticlePreset.Sparkles.Name,
        ParticlePreset.SmokePuffs.Name,
        ParticlePreset.Splash.Name,
        ParticlePreset.CoinGlint.Name,
        ParticlePreset.Explosion.Name,
    };

    private static ParticlePreset Named(string name) => new[]
    {
        ParticlePreset.LeavesAndChips, ParticlePreset.Sparkles, ParticlePreset.SmokePuffs,
        ParticlePreset.Splash, ParticlePreset.CoinGlint, ParticlePreset.Explosion,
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
        Run(engine, preset.LifetimeMin * 0.9f);
        Assert.Equal(preset.Count, effect.LiveCount);
        Run(engine, preset.LifetimeMax - (preset.LifetimeMin * 0.9f) + (2 * Frame));
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, engine.Get<ParticlePool>().LiveCount);
    }

    [Fact]
    public void A_detached_effect_plays_on_in_place_when_its_parent_goes()
    {
        var engine = new Engine(seed: 5);
        PlatformSetup.Install(engine);
        var tree = new SceneObject("Tree");
        tree.Transform.Position = new Vector3(5, 0, 5);
        var node = new SceneObject("Leaves");
        node.Transform.SetParent(tree.Transform, keepWorldPose: false);
        node.Transform.LocalPosition = new Vector3(0, 2, 0);
        var effect = node.AddComponent(new ParticleEffect { Preset = ParticlePreset.LeavesAndChips });
        engine.Add(tree);

        effect.Play();
        effect.Transform.Detach();
        engine.Destroy(tree);
        Run(engine, 0.3f);

        Assert.False(node.IsDestroyed);
        Assert.Null(node.Transform.Parent);
        Assert.Equal(new Vector3(5, 2, 5), node.Transform.Position);
        Assert.True(effect.IsPlaying);
        foreach (var particle in engine.Get<ParticlePool>().Live)
        {
            Assert.True(Vector2.Distance(new Vector2(particle.Position.X, particle.Position.Z), new Vector2(5, 5)) < 3f);
        }
    }

    [Fact]
    public void Bursts_reuse_the_pool_and_a_full_pool_drops_the_rest()
    {
        var engine = new Engine(seed: 5);
        PlatformSetup.Install(engine, new PlatformOptions { ParticleCapacity = 50 });
        var effect = new SceneObject("Effect").AddComponent(new ParticleEffect { Preset = ParticlePreset.Explosion });
        engine.Add(effect.SceneObject);

        effect.Play();
        effect.Play();
        Assert.Equal(50, effect.LiveCount);
        Run(engine, ParticlePreset.Explosion.LifetimeMax + (2 * Frame));
        effect.Play();

        Assert.Equal(ParticlePreset.Explosion.Count, effect.LiveCount);
        Assert.Equal(50, engine.Get<ParticlePool>().Capacity);
    }
}
