using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Sound;

namespace TimberTide.Scenes.Menus;

/// <summary>The look of the menus: dark rounded panels, wide captioned buttons with a gold frame for the chosen one.</summary>
public static class MenuWidgets
{
    // Opaque: nothing of the scene behind (a ship, its hull bar) may show through a question or a choice.
    public static readonly Rgba Panel = new(22, 36, 54, 255);
    public static readonly Rgba ButtonColor = Rgba.Hex(0x2F7FB8);
    public static readonly Rgba Gold = Rgba.Hex(0xFFC93C);
    public static readonly Rgba Dim = new(0, 0, 0, 150);

    public const float ButtonWidth = 420;
    public const float ButtonHeight = 64;
    public const float ButtonGap = 14;

    public static SceneObject Element(SceneObject parent, string name, Action<RectTransform> layout)
    {
        var node = new SceneObject(name);
        layout(node.AddComponent<RectTransform>());
        node.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return node;
    }

    public static Text Label(SceneObject parent, string name, string value, Vector2 position, Vector2 size, float fontSize, Rgba color, Vector2? anchor = null)
    {
        // Without an anchor the label hangs from the top centre of its parent, and y counts
        // downwards from there.
        var label = Element(parent, name, r => r.Anchor(anchor ?? new Vector2(0.5f, 0), position, size, new Vector2(0.5f, 0)));
        return label.AddComponent(new Text { Value = value, FontSize = fontSize, Color = color, OutlineWidth = 3 });
    }

    /// <summary>
    /// A panel centred on the screen (or moved from the centre by the offset) that takes the touches falling on it,
    /// shrunk to fit a small or portrait window.
    /// </summary>
    public static SceneObject CenterPanel(SceneObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var panel = Element(parent, name, r => r.Anchor(new Vector2(0.5f), offset, size));
        panel.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 28, BlocksPointer = true });
        panel.AddComponent<ShrinkToFit>();
        return panel;
    }

    /// <summary>The menu on a panel, its buttons stacked from the top at <paramref name="top"/>.</summary>
    public static FocusList Menu(SceneObject panel, float top, params (string Caption, Action Click)[] buttons)
    {
        var menu = panel.AddComponent<FocusList>();
        for (var i = 0; i < buttons.Length; i++)
        {
            menu.Items.Add(Item(panel, buttons[i].Caption, top + (i * (ButtonHeight + ButtonGap)), buttons[i].Click, out _));
        }
        return menu;
    }

    /// <summary>
    /// Makes buttons built elsewhere (a panel's own) a menu that the keyboard and the pad walk and press as they do
    /// the menus': a gold veil over the button marks the chosen one.
    /// </summary>
    public static FocusList Focus(SceneObject panel, params Button[] buttons)
    {
        var menu = panel.AddComponent<FocusList>();
        foreach (var button in buttons)
        {
            var veil = Element(button.SceneObject, "Chosen", r => r.Stretch(Vector2.Zero, Vector2.One, -6, -6, -6, -6));
            var image = veil.AddComponent(new Image { Color = Gold.WithAlpha(110), Shape = ImageShape.RoundedRectangle, CornerRadius = 24, Enabled = false });
            menu.Items.Add(new FocusItem(button, image));
        }
        return menu;
    }

    /// <summary>One button of a menu with its chosen-frame; every click sounds.</summary>
    public static FocusItem Item(SceneObject panel, string caption, float top, Action click, out Text captionText, Action<int>? adjust = null, float height = ButtonHeight, float width = ButtonWidth)
    {
        var place = Element(panel, caption, r => r.Anchor(new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(width, height), new Vector2(0.5f, 0)));
        var highlight = Element(place, "Chosen", r => r.Stretch(Vector2.Zero, Vector2.One, -6, -6, -6, -6));
        var frame = highlight.AddComponent(new Image { Color = Gold, Shape = ImageShape.RoundedRectangle, CornerRadius = 26, Enabled = false });
        var face = Element(place, "Button", r => r.Stretch(Vector2.Zero, Vector2.One));
        face.AddComponent(new Image { Color = ButtonColor, Shape = ImageShape.RoundedRectangle, CornerRadius = 22 });
        var button = face.AddComponent<Button>();
        button.OnClick.Add(() => GameAudio.Play(face.Engine, GameSounds.Click));
        button.OnClick.Add(click);
        var text = Element(face, "Caption", r => r.Stretch(Vector2.Zero, Vector2.One));
        captionText = text.AddComponent(new Text { Value = caption, FontSize = height * 0.47f, Color = Rgba.White, OutlineWidth = 2 });
        return new FocusItem(button, frame, adjust);
    }
}
