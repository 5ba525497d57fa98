using System.Numerics;

namespace TimberTide.Platform.Rendering;

/// <summary>The light of a scene: a sun, ambient light from the sky and the ground, and fog towards the horizon.</summary>
public sealed class LightSettings : Component
{
    /// <summary>Towards the sun: from the upper left as the game's camera looks (behind the crew, down towards +Z).</summary>
    public Vector3 TowardsSun { get; set; } = Vector3.Normalize(new Vector3(-0.55f, 1f, 0.35f));

    public Rgba SunColor { get; set; } = new(255, 244, 222);

    public float SunStrength { get; set; } = 0.75f;

    public Rgba SkyColor { get; set; } = new(178, 214, 255);

    public Rgba GroundColor { get; set; } = new(150, 132, 96);

    public float AmbientStrength { get; set; } = 0.55f;

    /// <summary>The colour at the horizon, which the fog fades to and the sky clears to.</summary>
    public Rgba HorizonColor { get; set; } = new(170, 222, 238);

    public float FogStart { get; set; } = 45f;

    public float FogEnd { get; set; } = 160f;
}
