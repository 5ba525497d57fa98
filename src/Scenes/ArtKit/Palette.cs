/*
 * Names the colours and the few shared materials that the kit's models are built from, so that one
 * edit here reaches the trees, ships, yard and tiles alike. The values are read while other
 * classes build their static meshes, so a colour is baked into the vertices at that point and
 * cannot be swapped later through this class. Shades that are needed only once are usually made at
 * the place of use with Scaled instead of getting a name here.
 */
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>The kit's colours: bright, saturated, warm woods and fresh greens.</summary>
public static class Palette
{
    public static readonly Rgba Sand = Rgba.Hex(0xF2D49B);
    public static readonly Rgba WetSand = Rgba.Hex(0xD9B77A);
    public static readonly Rgba Grass = Rgba.Hex(0x7CCB4E);
    public static readonly Rgba GrassDark = Rgba.Hex(0x5BAE3A);
    public static readonly Rgba Foliage = Rgba.Hex(0x3FBF5A);
    public static readonly Rgba FoliageLight = Rgba.Hex(0x8EE06A);
    public static readonly Rgba Pine = Rgba.Hex(0x2E9E6A);
    public static readonly Rgba Sea = Rgba.Hex(0x1FA3B8);
    public static readonly Rgba SeaDeep = Rgba.Hex(0x167FA8);
    public static readonly Rgba Wood = Rgba.Hex(0xA8683A);
    public static readonly Rgba WoodDark = Rgba.Hex(0x7A4A2A);
    public static readonly Rgba WoodLight = Rgba.Hex(0xE0A86A);
    public static readonly Rgba Plank = Rgba.Hex(0xC68A50);
    public static readonly Rgba Bark = Rgba.Hex(0x8C5A34);
    public static readonly Rgba Gold = Rgba.Hex(0xFFC926);
    public static readonly Rgba GoldDark = Rgba.Hex(0xE09A12);
    /// <summary>
    /// Also the default rock of an IslandMood, while StoneDark is the rock of its Stormy and Night
    /// presets, so both reach beyond the gold rock model.
    /// </summary>
    public static readonly Rgba Stone = Rgba.Hex(0x9AA0A8);
    public static readonly Rgba StoneDark = Rgba.Hex(0x737A84);
    public static readonly Rgba Fruit = Rgba.Hex(0xFF5A3C);
    public static readonly Rgba FruitYellow = Rgba.Hex(0xFFB02E);
    public static readonly Rgba Leaf = Rgba.Hex(0x49C04A);
    public static readonly Rgba Skin = Rgba.Hex(0xF6C69B);
    public static readonly Rgba Eye = Rgba.Hex(0x22262E);
    public static readonly Rgba CrewShirt = Rgba.Hex(0x2F7FE0);
    public static readonly Rgba CrewPants = Rgba.Hex(0xF4ECD8);
    public static readonly Rgba Boots = Rgba.Hex(0x5A3A22);
    public static readonly Rgba LeaderHat = Rgba.Hex(0xD8312E);
    public static readonly Rgba Metal = Rgba.Hex(0xC9D2DC);
    public static readonly Rgba Iron = Rgba.Hex(0x3A3F47);
    public static readonly Rgba PawnShirt = Rgba.Hex(0x9B3FC8);
    public static readonly Rgba PawnPants = Rgba.Hex(0x43304F);
    public static readonly Rgba PawnSkin = Rgba.Hex(0xB9D77A);
    public static readonly Rgba PawnBandana = Rgba.Hex(0xE8412F);
    public static readonly Rgba Sail = Rgba.Hex(0xFFF8EA);
    /// <summary>
    /// Has the same value as PawnBandana but is a separate entry, so either can change without
    /// touching the other. It colours the friendly ships' stripes, the yard's sail roll and the
    /// sail tile.
    /// </summary>
    public static readonly Rgba SailStripe = Rgba.Hex(0xE8412F);
    public static readonly Rgba EnemyHull = Rgba.Hex(0x3E3446);
    public static readonly Rgba EnemySail = Rgba.Hex(0x2A2530);
    public static readonly Rgba EnemyTrim = Rgba.Hex(0xD0342C);
    public static readonly Rgba Flame = Rgba.Hex(0xFFD34A);
    public static readonly Rgba FlameOrange = Rgba.Hex(0xFF7A1E);
    public static readonly Rgba Foam = Rgba.Hex(0xEFFBFF);
    public static readonly Rgba Mark = Rgba.Hex(0xFFE45C);
    public static readonly Rgba Label = Rgba.Hex(0x2B3A55);

    /// <summary>Shows the vertex colours as built.</summary>
    public static readonly Material Plain = Material.Plain;

    /// <summary>
    /// White, so it brings no hue of its own, with alpha 215 of 255, about 84 percent.
    /// </summary>
    public static readonly Material SeaWater = new("Sea water", Rgba.White.WithAlpha(215));

    /// <summary>
    /// White like SeaWater, but a little denser: alpha 220 of 255, about 86 percent.
    /// </summary>
    public static readonly Material Glow = new("Glow", Rgba.White.WithAlpha(220));
}
