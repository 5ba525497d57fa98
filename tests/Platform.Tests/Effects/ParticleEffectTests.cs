/*
 * Checks particle bursts that draw on one pool shared through the engine. The first test separates
 * an effect from its parent and destroys the parent; the second fills a small pool and lets it
 * empty again. Both install the platform first, as the pool is fetched from the engine, and use
 * Run to let simulated time pass in fixed frames.
 */
using System.Numerics;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.Tests.Effects;

public class ParticleEffectTests
{
    private const float Frame = FrameTiming.HeadlessFrameSeconds;

    private static void Run(Engine engine, float seconds)
    {
        // Runs whole frames until the time is covered, so it may go past the given seconds by part
        // of a frame.
        for (var t = 0f; t < seconds; t += Frame)
        {
            engine.RunFrame(Frame);
        }
    }

    // Looks like the art kit's chips and explosion, so the pool and detachment are tested at realistic sizes.
    private static readonly ParticlePreset Chips = new("Chips", 18, Rgba.Hex(0x4E9A2F), Rgba.Hex(0xB7844A), 2f, 4.5f, 9f, 0.6f, 1.1f, 0.14f, 0.06f, Spread: 0.8f, Drag: 1.5f, Radius: 0.3f);

    private static readonly ParticlePreset Blast = new("Blast", 40, Rgba.Hex(0xFFB347), Rgba.Hex(0xD9381E), 4f, 9f, 4f, 0.5f, 1.2f, 0.3f, 0.05f, Spread: 1.6f, Drag: 2.5f, Radius: 0.5f);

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
        var effect = node.AddComponent(new ParticleEffect { Preset = Chips });
        engine.Add(tree);

        effect.Play();
        // Must come before the destroy: as a child of the tree, the node would be destroyed along
        // with it.
        effect.Transform.Detach();
        engine.Destroy(tree);
        Run(engine, 0.3f);

        Assert.False(node.IsDestroyed);
        Assert.Null(node.Transform.Parent);
        // The tree's (5, 0, 5) plus the local (0, 2, 0): detaching kept the world position.
        Assert.Equal(new Vector3(5, 2, 5), node.Transform.Position);
        Assert.True(effect.IsPlaying);
        foreach (var particle in engine.Get<ParticlePool>().Live)
        {
            // Height is left out, so only sideways spread counts. Particles that had lost their
            // place would show up near the origin, about 7 units away.
            Assert.True(Vector2.Distance(new Vector2(particle.Position.X, particle.Position.Z), new Vector2(5, 5)) < 3f);
        }
    }

    [Fact]
    public void Bursts_reuse_the_pool_and_a_full_pool_drops_the_rest()
    {
        var engine = new Engine(seed: 5);
        PlatformSetup.Install(engine, new PlatformOptions { ParticleCapacity = 50 });
        var effect = new SceneObject("Effect").AddComponent(new ParticleEffect { Preset = Blast });
        engine.Add(effect.SceneObject);

        effect.Play();
        effect.Play();
        // Two bursts of 40 ask for 80 particles; 50 fit and the other 30 are dropped without an
        // error.
        Assert.Equal(50, effect.LiveCount);
        // Waits for the longest lifetime plus two spare frames, so every particle has expired and
        // its place is free. The next burst then fits in full.
        Run(engine, Blast.LifetimeMax + (2 * Frame));
        effect.Play();

        Assert.Equal(Blast.Count, effect.LiveCount);
        Assert.Equal(50, engine.Get<ParticlePool>().Capacity);
    }
}
