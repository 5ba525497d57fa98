/*
 * Draws resource icons by stacking plain shapes under one parent node, for the top bar's counters
 * and the store's bank and prices. Build picks the shapes by resource type and Shape adds each as
 * a child centred on an offset. Later shapes cover earlier ones, so the order of the calls is part
 * of the picture.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Scenes.Progress;

/// <summary>The resource icons of the display, drawn from a few shapes: a log seen end-on, a fruit with its leaf, a coin.</summary>
internal static class HudIcons
{
    /// <summary>
    /// Only the detail shades live here; bark, fruit and coin face take Palette colours, which the
    /// store's prices also use.
    /// </summary>
    private static readonly Rgba Ring = Rgba.Hex(0x8A5A32);
    private static readonly Rgba CutFace = Rgba.Hex(0xE8C08A);
    private static readonly Rgba LeafGreen = Rgba.Hex(0x4FB83A);
    private static readonly Rgba Stem = Rgba.Hex(0x6B4423);
    private static readonly Rgba CoinRim = Rgba.Hex(0xC9911A);
    private static readonly Rgba CoinShine = Rgba.Hex(0xFFE58A);

    /// <summary>The icon of a resource type ("Wood", "Food", "Gold"), 32 units square, centred at the position.</summary>
    public static SceneObject Build(SceneObject parent, string type, Vector2 anchor, Vector2 position)
    {
        var icon = Hud.Element(parent, type + " icon", r => r.Anchor(anchor, position, new Vector2(32, 32), new Vector2(0.5f)));
        // The match is exact, and any type other than "Wood" or "Food" gets the coin.
        switch (type)
        {
            case "Wood":
                // Bark spans x -16 to 8 and the cut face 0 to 16, so the log fills the 32 units
                // and the face hides the bark's right end.
                Shape(icon, "Bark", new Vector2(-4, 2), new Vector2(24, 16), Palette.Wood, ImageShape.RoundedRectangle, 7);
                Shape(icon, "Cut face", new Vector2(8, 2), new Vector2(16, 16), CutFace, ImageShape.Circle);
                Shape(icon, "Ring", new Vector2(8, 2), new Vector2(8, 8), Ring, ImageShape.Circle);
                Shape(icon, "Core", new Vector2(8, 2), new Vector2(3, 3), CutFace, ImageShape.Circle);
                break;
            case "Food":
                // Negative y is up: the stem runs from -14 to -6, and the fruit, whose top is at
                // -8, covers its foot.
                Shape(icon, "Stem", new Vector2(0, -10), new Vector2(3, 8), Stem, ImageShape.Rectangle);
                Shape(icon, "Leaf", new Vector2(6, -11), new Vector2(10, 6), LeafGreen, ImageShape.RoundedRectangle, 3);
                Shape(icon, "Fruit", new Vector2(0, 3), new Vector2(24, 22), Palette.Fruit, ImageShape.Circle);
                Shape(icon, "Shine", new Vector2(-5, -1), new Vector2(6, 6), Rgba.White.WithAlpha(170), ImageShape.Circle);
                break;
            default:
                // A 22 unit face on a 28 unit disc leaves a rim 3 units wide.
                Shape(icon, "Rim", Vector2.Zero, new Vector2(28, 28), CoinRim, ImageShape.Circle);
                Shape(icon, "Face", Vector2.Zero, new Vector2(22, 22), Palette.Gold, ImageShape.Circle);
                Shape(icon, "Mark", Vector2.Zero, new Vector2(5, 12), CoinRim, ImageShape.RoundedRectangle, 2);
                Shape(icon, "Shine", new Vector2(-5, -5), new Vector2(5, 5), CoinShine, ImageShape.Circle);
                break;
        }
        return icon;
    }

    /// <summary>
    /// Corner matters only to rounded rectangles, so the other shapes leave it at 0.
    /// </summary>
    private static void Shape(SceneObject icon, string name, Vector2 offset, Vector2 size, Rgba color, ImageShape shape, float corner = 0) =>
        Hud.Element(icon, name, r => r.Anchor(new Vector2(0.5f), offset, size))
            .AddComponent(new Image { Color = color, Shape = shape, CornerRadius = corner });
}
