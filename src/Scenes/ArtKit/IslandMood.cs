/*
 * Holds the look of an island at a given hour or in given weather as one value: ground and sea
 * colours, rock, sunlight, sky light and fog. The constructor demands a name and six colours,
 * while light, fog and rock start from defaults that a preset overrides only where it differs. The
 * presets are static fields, built once and shared by all who read them. Light() copies the light
 * and fog values into a new LightSettings; the ground, sea and rock colours are not part of it and
 * are read from the mood itself.
 */
using System.Numerics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>
/// The colours and light of an island's hour and weather: its ground, its sea and the sky it stands under. Every
/// mood keeps the crew, the sources and the marks readable; only the world round them changes.
/// </summary>
public sealed record IslandMood(string Name, Rgba Grass, Rgba GrassDark, Rgba Sand, Rgba WetSand, Rgba Sea, Rgba SeaDeep)
{
    /// <summary>
    /// Unit vector pointing from the ground up to the sun: negative X puts the sun on the left, a
    /// small Y puts it low. Nothing normalises the value on assignment, so each preset that
    /// overrides it calls Normalize itself. Here (-0.5, 1, -0.45) has length 1.205 and becomes
    /// about (-0.41, 0.83, -0.37), a sun some 56 degrees above the horizon.
    /// </summary>
    public Vector3 TowardsSun { get; init; } = Vector3.Normalize(new Vector3(-0.5f, 1f, -0.45f));

    public Rgba SunColor { get; init; } = new(255, 244, 222);

    public float SunStrength { get; init; } = 0.75f;

    public Rgba SkyColor { get; init; } = new(178, 214, 255);

    public Rgba GroundColor { get; init; } = new(150, 132, 96);

    /// <summary>
    /// Lower than SunStrength in the presets except Stormy and Night, where the sun is weak and the
    /// ambient light carries the scene.
    /// </summary>
    public float AmbientStrength { get; init; } = 0.55f;

    public Rgba HorizonColor { get; init; } = new(170, 222, 238);

    /// <summary>
    /// Belongs with FogEnd and stays below it. A preset may set one and inherit the other, so check
    /// the resulting pair: Dawn sets only the start and ends up with 50 to 160.
    /// </summary>
    public float FogStart { get; init; } = 45f;

    public float FogEnd { get; init; } = 160f;

    /// <summary>The rock of the shore and of a volcano's cone.</summary>
    public Rgba Rock { get; init; } = Palette.Stone;

    public static readonly IslandMood Dawn = new("Dawn", Rgba.Hex(0x86CC58), Rgba.Hex(0x62AE42), Rgba.Hex(0xF4D6A4), Rgba.Hex(0xD8B27E), Rgba.Hex(0x3AA8C2), Rgba.Hex(0x2A7FB0))
    {
        // A low sun from the left, warm, over a peach horizon.
        TowardsSun = Vector3.Normalize(new Vector3(-0.9f, 0.55f, -0.35f)),
        SunColor = new(255, 214, 176),
        SunStrength = 0.72f,
        SkyColor = new(196, 204, 246),
        HorizonColor = new(250, 212, 186),
        FogStart = 50f,
    };

    /// <summary>
    /// Takes its ground and sea from Palette, so a change to those colours there changes this mood
    /// as well. Sky, ground light, horizon and fog stay at the defaults above.
    /// </summary>
    public static readonly IslandMood Noon = new("Noon", Palette.Grass, Palette.GrassDark, Palette.Sand, Palette.WetSand, Palette.Sea, Palette.SeaDeep)
    {
        TowardsSun = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.3f)),
        SunColor = new(255, 250, 236),
        SunStrength = 0.8f,
    };

    public static readonly IslandMood Tropical = new("Tropical", Rgba.Hex(0x64C24E), Rgba.Hex(0x46A63E), Rgba.Hex(0xFFE8B4), Rgba.Hex(0xE8CC8C), Rgba.Hex(0x2CBEC0), Rgba.Hex(0x1690B8))
    {
        SunColor = new(255, 248, 228),
        SunStrength = 0.82f,
        SkyColor = new(170, 226, 255),
        HorizonColor = new(150, 232, 236),
    };

    public static readonly IslandMood Autumn = new("Autumn", Rgba.Hex(0xC4B04C), Rgba.Hex(0xA8863A), Rgba.Hex(0xF2DCAE), Rgba.Hex(0xC8A474), Rgba.Hex(0x3A92A2), Rgba.Hex(0x2C6E8C))
    {
        TowardsSun = Vector3.Normalize(new Vector3(-0.7f, 0.8f, -0.4f)),
        SunColor = new(255, 222, 172),
        SunStrength = 0.74f,
        SkyColor = new(206, 206, 230),
        GroundColor = new(160, 120, 80),
        HorizonColor = new(236, 204, 158),
    };

    public static readonly IslandMood Dusk = new("Dusk", Rgba.Hex(0x88C062), Rgba.Hex(0x68A052), Rgba.Hex(0xF4CEA8), Rgba.Hex(0xD0A48A), Rgba.Hex(0x3E8CB6), Rgba.Hex(0x2C5E96))
    {
        // The sun sets on the right, pink and low.
        TowardsSun = Vector3.Normalize(new Vector3(0.9f, 0.45f, -0.2f)),
        SunColor = new(255, 184, 136),
        SunStrength = 0.76f,
        SkyColor = new(164, 150, 214),
        GroundColor = new(150, 110, 110),
        AmbientStrength = 0.58f,
        HorizonColor = new(236, 156, 132),
        FogStart = 40f,
        FogEnd = 150f,
    };

    /// <summary>
    /// The one preset whose sun has a positive Z, and the one with the nearest fog, 30 to 120, so
    /// distant things fade soonest here.
    /// </summary>
    public static readonly IslandMood Stormy = new("Stormy", Rgba.Hex(0x62A052), Rgba.Hex(0x4C8444), Rgba.Hex(0xCFC29E), Rgba.Hex(0xA89C80), Rgba.Hex(0x3E7F8E), Rgba.Hex(0x2C5C6E))
    {
        TowardsSun = Vector3.Normalize(new Vector3(-0.3f, 1f, 0.2f)),
        SunColor = new(214, 224, 236),
        SunStrength = 0.5f,
        SkyColor = new(168, 182, 198),
        GroundColor = new(110, 110, 104),
        AmbientStrength = 0.68f,
        HorizonColor = new(138, 152, 164),
        FogStart = 30f,
        FogEnd = 120f,
        Rock = Palette.StoneDark,
    };

    public static readonly IslandMood Night = new("Night", Rgba.Hex(0x4E9A6A), Rgba.Hex(0x3C7E58), Rgba.Hex(0xC2C4B8), Rgba.Hex(0x9A9C98), Rgba.Hex(0x205C8E), Rgba.Hex(0x163E6E))
    {
        // Moonlight: cool and dimmer, with enough sky light left that every figure still reads.
        TowardsSun = Vector3.Normalize(new Vector3(0.4f, 1f, -0.5f)),
        SunColor = new(176, 198, 255),
        SunStrength = 0.55f,
        SkyColor = new(120, 140, 210),
        GroundColor = new(70, 74, 96),
        AmbientStrength = 0.7f,
        HorizonColor = new(38, 54, 96),
        FogStart = 40f,
        FogEnd = 140f,
        Rock = Palette.StoneDark,
    };

    /// <summary>
    /// Mixes its own dark rock instead of using one of the Palette stones, to go with its
    /// ash-coloured sand.
    /// </summary>
    public static readonly IslandMood Volcanic = new("Volcanic", Rgba.Hex(0x6A8C3C), Rgba.Hex(0x52702E), Rgba.Hex(0x6E605A), Rgba.Hex(0x4A4040), Rgba.Hex(0x2E7480), Rgba.Hex(0x204C5E))
    {
        TowardsSun = Vector3.Normalize(new Vector3(-0.6f, 0.8f, -0.5f)),
        SunColor = new(255, 170, 112),
        SunStrength = 0.72f,
        SkyColor = new(206, 156, 136),
        GroundColor = new(120, 70, 50),
        AmbientStrength = 0.6f,
        HorizonColor = new(140, 84, 70),
        FogStart = 35f,
        FogEnd = 140f,
        Rock = Rgba.Hex(0x4A4246),
    };

    /// <summary>The light that stands over an island of this mood.</summary>
    public LightSettings Light() => new()
    {
        TowardsSun = TowardsSun,
        SunColor = SunColor,
        SunStrength = SunStrength,
        SkyColor = SkyColor,
        GroundColor = GroundColor,
        AmbientStrength = AmbientStrength,
        HorizonColor = HorizonColor,
        FogStart = FogStart,
        FogEnd = FogEnd,
    };
}
