/*
 * Creates the objects of the first island's hints and wires them into one FirstLevelHints
 * component, which then shows, hides and moves them every late frame. Build goes from the root,
 * canvas and dock point to the steering banner, the pointer with its caption and the dots of the
 * edge arrow. The component is added first and its fields are filled afterwards, so they must all
 * be set before its OnStart runs, which already hides the banner and the pointer.
 */
using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;

namespace TimberTide.Scenes.Hints;

/// <summary>Builds the first island's hints: a steering banner at the bottom and a bouncing pin with a caption.</summary>
public static class Hints
{
    private static readonly Rgba Banner = new(22, 36, 54, 200);
    private static readonly Rgba KeyCap = Rgba.Hex(0xEDE6D6);

    public static FirstLevelHints Build(SceneBuilder scene, LevelManager ledger, IslandUIController ui, Vector3 dock)
    {
        var root = scene.Create("First level hints");
        var canvas = root.AddComponent<Canvas>();
        var dockPoint = new SceneObject("Dock point");
        dockPoint.Transform.Position = dock;
        // The position is set before parenting and the world pose is kept, so the point stays at
        // the dock wherever the root stands.
        dockPoint.Transform.SetParent(root.Transform, keepWorldPose: true);
        var hints = root.AddComponent(new FirstLevelHints { levelManager = ledger, uiController = ui, canvas = canvas, dock = dockPoint.Transform });

        // Y grows downwards: the anchor and pivot at (0.5, 1) rest the banner on the bottom
        // centre, and -30 lifts it off the edge.
        hints.steerHint = MenuWidgets.Element(root, "Steer hint", r => r.Anchor(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(720, 110), new Vector2(0.5f, 1)));
        hints.steerHint.AddComponent(new Image { Color = Banner, Shape = ImageShape.RoundedRectangle, CornerRadius = 24 });
        var text = MenuWidgets.Element(hints.steerHint, "Text", r => r.Stretch(Vector2.Zero, Vector2.One));
        hints.steerText = text.AddComponent(new Text { FontSize = 32, Color = Rgba.White, OutlineWidth = 2 });
        // Covers the same area as the text, so ShowSteering empties the text whenever the keys are
        // shown.
        hints.steerKeys = MenuWidgets.Element(hints.steerHint, "Key icons", r => r.Stretch(Vector2.Zero, Vector2.One));
        // W over A S D, as the keys lie under the hand.
        (string Key, Vector2 At)[] caps = [("W", new Vector2(0, -26)), ("A", new Vector2(-52, 26)), ("S", new Vector2(0, 26)), ("D", new Vector2(52, 26))];
        foreach (var (key, at) in caps)
        {
            var cap = MenuWidgets.Element(hints.steerKeys, key, r => r.Anchor(new Vector2(0.5f), at, new Vector2(46, 46)));
            cap.AddComponent(new Image { Color = KeyCap, Shape = ImageShape.RoundedRectangle, CornerRadius = 8 });
            MenuWidgets.Element(cap, "Letter", r => r.Stretch(Vector2.Zero, Vector2.One)).AddComponent(new Text { Value = key, FontSize = 30, Color = new Rgba(30, 30, 30) });
        }

        // Anchored to the top left corner, so Place can write canvas coordinates straight into it;
        // the pivot makes that position the pointer's foot.
        hints.pointer = MenuWidgets.Element(root, "Pointer", r => r.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(60, 90), new Vector2(0.5f, 1)));
        hints.pointerPlace = hints.pointer.GetComponent<RectTransform>()!;
        // The pin has its own object so that it can be hidden while the caption stays up beside
        // the edge arrow.
        hints.pin = MenuWidgets.Element(hints.pointer, "Pin", r => r.Stretch(Vector2.Zero, Vector2.One));
        MenuWidgets.Element(hints.pin, "Stem", r => r.Anchor(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(10, 50), new Vector2(0.5f, 1)))
            .AddComponent(new Image { Color = MenuWidgets.Gold, Shape = ImageShape.RoundedRectangle, CornerRadius = 5 });
        MenuWidgets.Element(hints.pin, "Head", r => r.Anchor(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(52, 52), new Vector2(0.5f, 0)))
            .AddComponent(new Image { Color = MenuWidgets.Gold, Shape = ImageShape.Circle });
        // Its centre lies 90 (pointer) + 8 (gap) + 20 (half its height) = 118 units above the
        // foot, the number Place counts on; change these sizes together.
        var caption = MenuWidgets.Element(hints.pointer, "Caption", r => r.Anchor(new Vector2(0.5f, 0), new Vector2(0, -8), new Vector2(640, 40), new Vector2(0.5f, 1)));
        hints.captionPlace = caption.GetComponent<RectTransform>()!;
        hints.pointerText = caption.AddComponent(new Text { FontSize = 28, Color = Rgba.White, OutlineWidth = 3 });

        // The arrow at the screen's edge, drawn as dots that the hints lay out along the target's direction each
        // frame (the display draws no turned shapes).
        hints.edgeArrow = MenuWidgets.Element(root, "Edge arrow", r => r.Stretch(Vector2.Zero, Vector2.One));
        // LayOutArrow fills 1 + 5 + 2 x 3 = 12 places by index, so a shorter array would throw.
        hints.arrowDots = new RectTransform[FirstLevelHints.ArrowDots];
        for (var i = 0; i < hints.arrowDots.Length; i++)
        {
            var dot = MenuWidgets.Element(hints.edgeArrow, $"Dot {i}", r => r.Anchor(Vector2.Zero, Vector2.Zero, new Vector2(15, 15), new Vector2(0.5f)));
            dot.AddComponent(new Image { Color = MenuWidgets.Gold, Shape = ImageShape.Circle });
            hints.arrowDots[i] = dot.GetComponent<RectTransform>()!;
        }
        return hints;
    }
}
