/*
 * Plays two scenes briefly, picks out the floating messages by their exact wording, and measures
 * whether each one's outline is thick, opaque and contrasting enough to read. TextsOf starts a
 * fresh game in a chosen scene and collects its texts, and Contrast turns two colours into a ratio
 * that the test holds against fixed minimums.
 */
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Menus;

namespace TimberTide.Game.Tests.Scenes;

public class FloatingTextTests
{
    // The relative luminance contrast of two colours, as the web's accessibility rules weigh it (1 to 21): 4.5 for
    // letters on their ground, 3 for a shape (the edge) on its own.
    private static double Contrast(Rgba a, Rgba b)
    {
        // Undoes the gamma curve of a channel: low values are divided by 12.92, higher ones follow
        // a power curve.
        static double Linear(byte channel) => channel / 255.0 <= 0.03928 ? channel / 255.0 / 12.92 : Math.Pow(((channel / 255.0) + 0.055) / 1.055, 2.4);
        static double Luminance(Rgba c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));
        var (x, y) = (Luminance(a), Luminance(b));
        // Adding 0.05 keeps black from dividing by zero; white on black gives 1.05 / 0.05 = 21.
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    private static List<Text> TextsOf(string scene, int frames)
    {
        var game = new GameFixture();
        game.Engine.Scenes.ReplaceNextLoad(scene);
        game.StartGame(frames);
        var texts = new List<Text>();
        var found = new List<Text>();
        foreach (var root in game.Engine.Roots)
        {
            // Inactive texts are included, because a message may be hidden when the frames run
            // out.
            root.GetComponentsInChildren(found, includeInactive: true);
            texts.AddRange(found);
        }
        return texts;
    }

    [Fact]
    public void Floating_texts_have_a_thick_opaque_dark_edge_that_reads_on_grass_sand_and_water()
    {
        string[] floating = ["+1 wood", "+1 food", "+1 gold", "-25", "THE SHIP GROWS!"];
        var texts = TextsOf("Level 1.1", 5).Concat(TextsOf(TitleScene.ShipYardScene, 5)).Where(text => floating.Contains(text.Value)).ToList();
        // Proves that all five messages were found, so the loop below cannot pass by checking
        // nothing.
        Assert.Equal(floating.Order(), texts.Select(text => text.Value).Distinct().Order());

        foreach (var text in texts)
        {
            Assert.True(text.OutlineWidth >= text.FontSize / 6 - 0.001f, $"\"{text.Value}\" has an edge a sixth of its height");
            Assert.Equal(255, text.OutlineColor.A);
            Assert.True(Contrast(text.Color, text.OutlineColor) >= 4.5, $"\"{text.Value}\" stands out from its edge");
            foreach (var ground in (Rgba[])[Palette.Grass, Palette.GrassDark, Palette.Sand, Palette.WetSand, Palette.Sea, Palette.SeaDeep])
            {
                Assert.True(Contrast(text.OutlineColor, ground) >= 3, $"the edge of \"{text.Value}\" stands out from {ground}");
            }
        }
    }
}
