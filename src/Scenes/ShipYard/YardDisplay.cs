/*
 * Builds the yard's whole screen in one call and wires what its buttons do. `Build` lays the
 * elements under a single canvas in drawing order, fills a `UIController` as it goes, and returns
 * a `Parts` record with the texts, images, panels and buttons that change during play. It sets
 * starting states only: round, mistakes, hint and hull are updated later through those references.
 * `Label`, `FocusButton` and `Panel2` make the repeated pieces, and `YardControls` lights the gold
 * frames made here and clicks the same buttons.
 */
using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.Progress;
using static TimberTide.Scenes.ArtKit.DisplayColours;

namespace TimberTide.Scenes.ShipYard;

/// <summary>
/// The yard's display: the logs earned along the top, the recipe card on the left, the round and the mistakes, a
/// hint line, the build banner, the fight's hull bar and joystick, the fail and win panels and the way back.
/// </summary>
internal static class YardDisplay
{
    /// <summary>
    /// Brown for the line that names what a recipe makes. `Label` also compares against this value
    /// to leave the outline off, so changing the colour keeps that rule, but a copy of it under
    /// another value would be outlined.
    /// </summary>
    private static readonly Rgba Makes = Rgba.Hex(0x8A5426);

    public sealed record Parts(
        UIController Controller,
        Text Round,
        Text Mistakes,
        Text Hint,
        Text Orders,
        Text FailMessage,
        Image HullBar,
        SceneObject BuildPanel,
        SceneObject FightPanel,
        Joystick ShipJoystick,
        FocusItem Menu,
        IReadOnlyList<FocusItem> FailButtons,
        IReadOnlyList<FocusItem> WinButtons);

    /// <summary>
    /// `logs` sets how many slots the bar has, and its width. The order of creation under the
    /// canvas matters, since later elements lie above earlier ones and get the press first:
    /// joystick at the bottom, panels near the top, "&lt; MENU" last.
    /// </summary>
    public static Parts Build(SceneBuilder scene, int logs)
    {
        var engine = scene.Engine;
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var ui = new UIController();

        // Under everything else, so that the buttons and panels take their own presses.
        ui.shipJoystick = Hud.Element(canvas, "Ship joystick", r => r.Stretch(Vector2.Zero, Vector2.One, 0, 90, 0, 0));
        var joystick = ui.shipJoystick.AddComponent(new Joystick { Radius = 80 });
        // The joystick hangs on the canvas and not on the fight panel, so showing that panel does
        // not bring it up; each has to be switched on by itself.
        ui.shipJoystick.SetActive(false);

        // The icons are the bar's own children, so that hiding their holder takes the whole bar away.
        var top = Hud.Element(canvas, "Logs bar", r => r.Anchor(new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(120 + (logs * 62), 76)));
        top.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 20 });
        Label(top, "Caption", "LOGS", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(90, 40), 26, Rgba.White, pivotX: 0);
        var icons = top;
        // Slots stand 62 apart from x = 110, just past the caption, which ends at 106. With three
        // logs the bar is 306 wide and the last slot runs from 234 to 284, leaving 22 at the end.
        // Icons start hidden and join `logIcons` from left to right, so index 0 is the leftmost
        // log.
        for (var i = 0; i < logs; i++)
        {
            var x = 110 + (i * 62);
            Hud.Element(icons, $"Slot {i}", r => r.Anchor(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(50, 50), new Vector2(0, 0.5f)))
                .AddComponent(new Image { Color = Track, Shape = ImageShape.RoundedRectangle, CornerRadius = 10 });
            var icon = Hud.Element(icons, $"Log {i}", r => r.Anchor(new Vector2(0, 0.5f), new Vector2(x + 4, 0), new Vector2(42, 22), new Vector2(0, 0.5f)));
            icon.AddComponent(new Image { Color = Palette.Wood, Shape = ImageShape.RoundedRectangle, CornerRadius = 11 });
            icon.SetActive(false);
            ui.logIcons.Add(icon);
        }

        var build = Hud.Element(canvas, "Build panel", r => r.Stretch(Vector2.Zero, Vector2.One));
        // Each recipe is its pair with what it makes under it, so a long name stays on the card.
        var card = Hud.Element(build, "Recipe card", r => r.Anchor(new Vector2(0, 0.5f), new Vector2(16, 10), new Vector2(270, 70 + (YardRecipes.Card.Count * 56)), new Vector2(0, 0.5f)));
        card.AddComponent(new Image { Color = Rgba.Hex(0xF6E7C4).WithAlpha(235), Shape = ImageShape.RoundedRectangle, CornerRadius = 18 });
        Label(card, "Title", "RECIPE CARD", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(250, 40), 28, Palette.Label);
        // Each recipe takes 56 down the card, the same step as in the card's height. With four
        // recipes the card is 294 high and the last "makes" line is centred at 260. Change the
        // step in all three places together.
        for (var i = 0; i < YardRecipes.Card.Count; i++)
        {
            var recipe = YardRecipes.Card[i];
            Label(card, $"Recipe {i}", $"{recipe.First} + {recipe.Second}", new Vector2(0, 0), new Vector2(18, 68 + (i * 56)), new Vector2(240, 28), 22, Palette.Label, pivotX: 0);
            Label(card, $"Makes {i}", $"= {recipe.Makes}", new Vector2(0, 0), new Vector2(40, 92 + (i * 56)), new Vector2(220, 22), 19, Makes, pivotX: 0);
        }

        var status = Hud.Element(build, "Status", r => r.Anchor(new Vector2(1, 0), new Vector2(-16, 52), new Vector2(250, 76), new Vector2(1, 0.5f)));
        status.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 20 });
        // Opening texts only; the count and the limit of 3 are plain characters here, so whoever
        // updates the label writes the whole string again.
        var round = Label(status, "Round", "ROUND 1", new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(230, 30), 26, Yellow);
        var mistakes = Label(status, "Mistakes", "MISTAKES 0/3", new Vector2(0.5f, 0), new Vector2(0, 54), new Vector2(230, 26), 20, Rgba.White);

        var hintBack = Hud.Element(build, "Hint", r => r.Anchor(new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(900, 50)));
        hintBack.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 18 });
        var hint = Label(hintBack, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 44), 22, Rgba.White);

        // A child of the canvas and not of the build panel, so it can still play after that panel
        // is hidden.
        var banner = Hud.Element(canvas, "Build banner", r => r.Anchor(new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(600, 60)));
        Hud.FloatingText(banner, "THE SHIP GROWS!", 38, Yellow);
        ui.skeletalBuildAnimation = banner.AddComponent<SkeletonAnimation>()
            .Add(Animation2D.FloatUpAndFade("Start", 1.2f, 40))
            .Add(Animation2D.FloatUpAndFade("Finish", 2.4f, 20))
            .Add(Animation2D.Still("Empty", visible: false));
        // Starts on the invisible animation, so the banner stays unseen until "Start" or "Finish"
        // is played by name.
        ui.skeletalBuildAnimation.SetAnimation(0, "Empty", loop: false);

        var fight = Hud.Element(canvas, "Fight panel", r => r.Stretch(Vector2.Zero, Vector2.One));
        var hull = Hud.Element(fight, "Hull", r => r.Anchor(new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(320, 34)));
        hull.AddComponent(new Image { Color = Track, Shape = ImageShape.RoundedRectangle, CornerRadius = 15 });
        // The fill is inset by 4 on each edge of its track, and its corner radius is 4 less, 11
        // against 15, so the rim stays even. It begins full; lowering `FillAmount` shortens it
        // horizontally.
        var hullBar = Hud.Element(hull, "Fill", r => r.Stretch(Vector2.Zero, Vector2.One, 4, 4, 4, 4))
            .AddComponent(new Image { Color = Leaf, Shape = ImageShape.RoundedRectangle, CornerRadius = 11, FillMethod = FillMethod.Horizontal, FillAmount = 1 });
        Label(hull, "Caption", "YOUR HULL", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 30), 18, Rgba.White);
        var orders = Hud.Element(fight, "Orders", r => r.Anchor(new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(980, 50)));
        orders.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 18 });
        var ordersText = Label(orders, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 44), 19, Rgba.White);
        fight.SetActive(false);

        ui.failPanel = Panel2(canvas, "Fail panel", "SHIPWRECKED", Coral, "", out var failMessage);
        var retry = FocusButton(ui.failPanel, "Try again", "TRY AGAIN", new Vector2(0.5f, 1), new Vector2(0, -70), Leaf, new Vector2(300, 70));
        retry.Button.OnClick.Add(ui.ReloadLevel);
        // Both end panels must start inactive: `YardControls` reads their `ActiveSelf` and moves
        // its focus to a panel's buttons as soon as one is on, testing the fail panel first.
        ui.failPanel.SetActive(false);

        ui.winPanel = Panel2(canvas, "Win panel", "VICTORY!", Yellow, "Your new ship has swept the bay clean.", out _);
        var again = FocusButton(ui.winPanel, "Build another", "BUILD ANOTHER", new Vector2(0.5f, 1), new Vector2(-160, -70), Leaf, new Vector2(290, 70));
        again.Button.OnClick.Add(ui.ReloadLevel);
        var home = FocusButton(ui.winPanel, "Sail home", "SAIL HOME", new Vector2(0.5f, 1), new Vector2(160, -70), Sky, new Vector2(290, 70));
        home.Button.OnClick.Add(() => GoBack(engine));
        ui.winPanel.SetActive(false);

        var menu = FocusButton(canvas, "Back", "< MENU", new Vector2(0, 1), new Vector2(16, -40), Sky, new Vector2(170, 54), pivotX: 0);
        menu.Button.OnClick.Add(() => GoBack(engine));

        var controller = scene.Create("UI controller");
        controller.Tag = StringManager.UIControllerTag;
        // Attached last, when the panels, icons and animation it refers to are already set.
        controller.AddComponent(ui);
        // Button order counts: `YardControls` starts on the first button of an open panel's list,
        // so here a win would begin on BUILD ANOTHER.
        return new Parts(ui, round, mistakes, hint, ordersText, failMessage, hullBar, build, fight, joystick, menu, [retry], [again, home]);
    }

    // A button with the menus' gold frame behind it, lit while the keys or the pad have it chosen.
    private static FocusItem FocusButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Rgba color, Vector2 size, float pivotX = 0.5f)
    {
        const float Rim = 7;
        // The frame is 14 wider than the button but shares its pivot, so off-centre pivots need a
        // shift to keep 7 on both sides. "< MENU" has pivot 0 and spans 16 to 186; its frame moves
        // to 9 and ends at 193. At pivot 0.5 the shift is zero.
        var framePosition = position - new Vector2((pivotX - 0.5f) * -2 * Rim, 0);
        // Made before the button so that it lies behind it, and as a sibling, so hiding the button
        // alone would leave the frame. It starts disabled; `YardControls` sets `Enabled` each
        // frame.
        var frame = Hud.Element(parent, name + " chosen", r => r.Anchor(anchor, framePosition, size + new Vector2(2 * Rim), new Vector2(pivotX, 0.5f)))
            .AddComponent(new Image { Color = MenuWidgets.Gold, Shape = ImageShape.RoundedRectangle, CornerRadius = 26, Enabled = false });
        return new FocusItem(Hud.Button(parent, name, caption, anchor, position, color, size, pivotX), frame);
    }

    // Back to the title, where the islands and the yard are chosen.
    public static void GoBack(Engine engine) => engine.Scenes.Load(Menus.TitleScene.Name);

    /// <summary>
    /// Hands the message label back so that its text can be set later, as the fail panel needs; the
    /// win panel's text is fixed and its label discarded. The panel is left active, and the caller
    /// hides it after adding the buttons.
    /// </summary>
    private static SceneObject Panel2(SceneObject canvas, string name, string title, Rgba color, string message, out Text messageText)
    {
        var panel = MenuWidgets.CenterPanel(canvas, name, new Vector2(680, 320));
        Label(panel, "Title", title, new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(620, 70), 54, color);
        messageText = Label(panel, "Message", message, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(640, 40), 26, Rgba.White);
        return panel;
    }

    /// <summary>
    /// `pivotX` sets both where `position` falls on the box and how the text is aligned: 0 makes it
    /// the left edge with text from the left, 1 the right edge, and any other value centres the
    /// text. The pivot is always halfway up the box. The two text colours of the recipe card get no
    /// outline; the rest get one of 2.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Rgba color, float pivotX = 0.5f)
    {
        var node = Hud.Element(parent, name, r => r.Anchor(anchor, position, size, new Vector2(pivotX, 0.5f)));
        return node.AddComponent(new Text
        {
            Value = value,
            FontSize = fontSize,
            Color = color,
            OutlineWidth = color == Palette.Label || color == Makes ? 0 : 2,
            Alignment = pivotX switch { 0 => TextAnchor.MiddleLeft, 1 => TextAnchor.MiddleRight, _ => TextAnchor.MiddleCenter },
        });
    }
}
