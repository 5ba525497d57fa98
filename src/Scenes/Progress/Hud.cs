using System.Globalization;
using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Island;
using static TimberTide.Scenes.ArtKit.DisplayColours;

using TimberTide.Scenes.Menus;

namespace TimberTide.Scenes.Progress;

/// <summary>
/// The level's display: capacity, harvest share, banked food, wood and gold and the crew size along the top;
/// the island joystick under it all; the store, the sea controls and the win screen as panels; the black screen
/// and the arrival's cinematic bars on top.
/// </summary>
internal static class Hud
{

    public sealed record Parts(IslandUIController Controller, StoreManager Store, Joystick IslandJoystick, SceneObject FirstBlackScreen);

    public static Parts Build(SceneBuilder scene, StringManager names, int level)
    {
        var canvasObject = scene.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        var ui = new IslandUIController { stringManager = names };

        // Island controls: the joystick takes any press on the open screen.
        ui.islandPanel = Element(canvasObject, "Island panel", r => r.Stretch(Vector2.Zero, Vector2.One));
        ui.islandJoystick = Element(ui.islandPanel, "Island joystick", r => r.Stretch(Vector2.Zero, Vector2.One, 0, 90, 0, 0));
        var islandJoystick = ui.islandJoystick.AddComponent(new Joystick { Radius = 80 });

        // Sea controls, for the battle.
        ui.seaPanel = Element(canvasObject, "Sea panel", r => r.Stretch(Vector2.Zero, Vector2.One));
        ui.regularSeaScreen = Element(ui.seaPanel, "Sea screen", r => r.Stretch(Vector2.Zero, Vector2.One));
        ui.shipJoystick = Element(ui.regularSeaScreen, "Ship joystick", r => r.Stretch(Vector2.Zero, Vector2.One, 0, 90, 0, 0));
        ui.shipJoystick.AddComponent(new Joystick { Radius = 80 });
        // The battle's gold bonus: empty until a second ship is sunk, then fuller with every ship after it.
        Bar(ui.regularSeaScreen, Tags.MultiplierPart, "GOLD BONUS", new Vector2(0.5f, 0), new Vector2(0, 100), Sky, out ui.multiplierBar);
        ui.multiplierBar.FillAmount = 0;
        Label(ui.regularSeaScreen, Tags.MultiplierMeaningPart, "RISES WITH EVERY SHIP YOU SINK", new Vector2(0.5f, 0), new Vector2(0, 128), new Vector2(400, 22), 16, Rgba.White);
        ui.seaPanel.SetActive(false);

        ui.regularPanel = Element(canvasObject, "Regular panel", r => r.Stretch(Vector2.Zero, Vector2.One));
        var top = Element(ui.regularPanel, "Top bar", r => r.Stretch(new Vector2(0, 0), new Vector2(1, 0), 12, 10, 12, -86));
        top.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 20, BlocksPointer = true });
        Bar(top, "Capacity", "HOLD", new Vector2(0, 0.5f), new Vector2(20, 0), Leaf, out ui.capacityBar, pivotX: 0);
        ui.capacityAmount = Label(top, "Capacity amount", "0/0", new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(130, 40), 28, Rgba.White, pivotX: 0);
        // The fit moves the place; the mark inside it pulses about its own rest.
        var full = Element(top, "Full place", r => r.Anchor(new Vector2(0, 0.5f), new Vector2(HudFit.FullMarkBesideHold, 0), new Vector2(110, 44), new Vector2(0, 0.5f)));
        var fullMark = Element(full, "Full", r => r.Stretch(Vector2.Zero, Vector2.One));
        fullMark.AddComponent(new Text { Value = "FULL!", FontSize = 30, Color = Coral, OutlineWidth = 3 });
        ui.capacityFullGraphic = TwoStateAnimation(fullMark, Animation2D.Pulse("animation", 0.6f, 0.25f));
        var harvest = Bar(top, "Harvest", "ISLAND", new Vector2(0.5f, 0.5f), Vector2.Zero, Yellow, out ui.resourceBar, width: 260);
        StoreMark(harvest);
        harvest.AddComponent(new HarvestReadout { bar = ui.resourceBar, caption = harvest.Transform.Find(Tags.CaptionPart)!.SceneObject.GetComponent<Text>()!, level = level });
        ui.woodAmount = Counter(top, "Wood", -470);
        ui.foodAmount = Counter(top, names.foodType, -350);
        ui.goldAmount = Counter(top, names.goldType, -230);
        canvasObject.AddComponent(new HudFit { canvas = canvasObject.GetComponent<Canvas>()!, harvestBar = harvest.GetComponent<RectTransform>()!, fullMark = full.GetComponent<RectTransform>()! });
        ui.crewNumber = Label(top, "Crew label", "CREW", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(58, 40), 22, Rgba.White, pivotX: 1);
        ui.crewAmount = Label(top, "Crew amount", "1", new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(50, 40), 32, Rgba.White, pivotX: 1);
        // The crew counts the crew members, who carry the hold; the green islanders who help them are not among them.
        if (Crewmates.CountFor(level) is > 0 and var helpers)
        {
            Label(top, "Helpers", "+ " + helpers.ToString(CultureInfo.InvariantCulture) + (helpers == 1 ? " GREEN HELPER" : " GREEN HELPERS"),
                new Vector2(1, 1), new Vector2(-18, -10), new Vector2(240, 16), 14, Leaf, pivotX: 1);
        }

        var store = StorePanel(canvasObject, ui, names);

        ui.winScreen = MenuWidgets.CenterPanel(canvasObject, "Win screen", new Vector2(560, 360));
        Label(ui.winScreen, "Title", "VICTORY!", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(500, 70), 52, Yellow);
        Label(ui.winScreen, "Coins label", "GOLD WON", new Vector2(0.5f, 0), new Vector2(-90, 140), new Vector2(220, 40), 28, Rgba.White);
        ui.endCoinAmount = Label(ui.winScreen, "Coins", "0", new Vector2(0.5f, 0), new Vector2(120, 140), new Vector2(160, 40), 32, Yellow);
        Label(ui.winScreen, "Sunk label", "SHIPS SUNK", new Vector2(0.5f, 0), new Vector2(-90, 190), new Vector2(220, 40), 28, Rgba.White);
        ui.enemiesKilledAmount = Label(ui.winScreen, "Sunk", "0", new Vector2(0.5f, 0), new Vector2(120, 190), new Vector2(160, 40), 32, Rgba.White);
        var next = Button(ui.winScreen, "Next island", "NEXT ISLAND", new Vector2(0.5f, 1), new Vector2(0, -60), Leaf);
        var nextLevel = level == LevelScenes.Count ? 1 : level + 1;
        next.OnClick.Add(() => ui.LoadNextLevel(nextLevel));
        Label(ui.winScreen, "How to", "ENTER, SPACE OR CLICK TO SAIL ON", new Vector2(0.5f, 0), new Vector2(0, 240), new Vector2(500, 24), 16, Rgba.White);
        MenuWidgets.Focus(ui.winScreen, next);
        ui.winScreen.SetActive(false);

        var black = Element(canvasObject, "Black screen", r => r.Stretch(Vector2.Zero, Vector2.One));
        black.AddComponent(new Image { Color = new Rgba(0, 0, 0, 0) });
        ui.blackScreen = black.AddComponent(new Animator { Controller = BlackScreen(names) });

        // The top bar covers the island's display whole, the store mark's caption under it too.
        var bars = Element(canvasObject, "Arrival bars", r => r.Stretch(Vector2.Zero, Vector2.One));
        Element(bars, "Top", r => r.Stretch(new Vector2(0, 0), new Vector2(1, 0), 0, 0, 0, -96)).AddComponent(new Image { Color = new Rgba(0, 0, 0) });
        Element(bars, "Bottom", r => r.Stretch(new Vector2(0, 1), new Vector2(1, 1), 0, -96, 0, 0)).AddComponent(new Image { Color = new Rgba(0, 0, 0) });

        // Under the top bar's right end, clear of the crew count and, in two rows, of the island bar; it waits for
        // the arrival's bars to go, as the rest of the display does.
        HudPauseButton.Build(ui.regularPanel, 86, bars);

        var controller = scene.Create("UI controller");
        controller.Tag = StringManager.UIControllerTag;
        controller.AddComponent(ui);
        return new Parts(ui, store, islandJoystick, bars);
    }

    private static StoreManager StorePanel(SceneObject canvas, IslandUIController ui, StringManager names)
    {
        ui.storePanel = MenuWidgets.CenterPanel(canvas, "Store panel", new Vector2(760, 500), new Vector2(0, 40));
        Label(ui.storePanel, "Title", "HARBOUR STORE", new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(560, 60), 44, Yellow);
        var store = ui.storePanel.AddComponent(new StoreManager { islandUIController = ui });

        // What the crew has banked, in the same icons as the top bar, so that the prices can be weighed.
        Label(ui.storePanel, "Bank label", "YOU HAVE", new Vector2(0.5f, 0), new Vector2(-230, 100), new Vector2(150, 40), 22, Rgba.White, pivotX: 0);
        Text BankCount(string type, float x)
        {
            HudIcons.Build(ui.storePanel, type, new Vector2(0.5f, 0), new Vector2(x, 100));
            return Label(ui.storePanel, "Bank " + type, "0", new Vector2(0.5f, 0), new Vector2(x + 22, 100), new Vector2(80, 40), 28, Rgba.White, pivotX: 0);
        }
        var hints = new StoreHints
        {
            store = store,
            foodBank = BankCount(names.foodType, -40),
            woodBank = BankCount("Wood", 80),
            goldBank = BankCount(names.goldType, 200),
        };
        (store.foodCost, store.foodUpgrade, hints.foodCaption) = Offer(ui.storePanel, 0, "New crew member", names.foodType, Palette.Fruit);
        (store.woodCost, store.woodUpgrade, hints.woodCaption) = Offer(ui.storePanel, 1, "Bigger ship", "Wood", Palette.Wood);
        (store.goldCost, store.goldUpgrade, hints.goldCaption) = Offer(ui.storePanel, 2, "Crew training", names.goldType, Palette.Gold);
        Label(ui.storePanel, "How to", "ARROWS OR STICK TO CHOOSE  -  ENTER, SPACE OR CLICK TO PRESS", new Vector2(0.5f, 0), new Vector2(0, 392), new Vector2(700, 24), 16, Rgba.White);
        ui.storePanel.AddComponent(hints);
        ui.storePanel.SetActive(false);
        return store;
    }

    private static (Text Cost, Button Buy, Text Caption) Offer(SceneObject panel, int row, string name, string type, Rgba color)
    {
        var y = 170 + (row * 78);
        Label(panel, name, name, new Vector2(0, 0), new Vector2(40, y), new Vector2(270, 50), 28, Rgba.White, pivotX: 0);
        var cost = Label(panel, name + " cost", "0", new Vector2(0, 0), new Vector2(400, y), new Vector2(80, 50), 30, color, pivotX: 1);
        HudIcons.Build(panel, type, new Vector2(0, 0), new Vector2(424, y));
        var buy = Button(panel, name + " buy", "BUY", new Vector2(1, 0), new Vector2(-30, y), Leaf, new Vector2(250, 58), pivotX: 1);
        return (cost, buy, buy.SceneObject.Transform.Find(Tags.CaptionPart)!.SceneObject.GetComponent<Text>()!);
    }

    /// <summary>A 2D animation that plays its "animation" on call and shows nothing with "Empty", starting empty.</summary>
    public static SkeletonAnimation TwoStateAnimation(SceneObject target, Animation2D shown)
    {
        var animation = target.AddComponent<SkeletonAnimation>().Add(shown).Add(Animation2D.Still("Empty", visible: false));
        animation.SetAnimation(0, "Empty", loop: false);
        return animation;
    }

    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Rgba color, Vector2? size = null, float pivotX = 0.5f)
    {
        var node = Element(parent, name, r => r.Anchor(anchor, position, size ?? new Vector2(300, 70), new Vector2(pivotX, 0.5f)));
        node.AddComponent(new Image { Color = color, Shape = ImageShape.RoundedRectangle, CornerRadius = 20 });
        var button = node.AddComponent<Button>();
        Label(node, Tags.CaptionPart, caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size ?? new Vector2(300, 70), 28, Rgba.White);
        return button;
    }

    private static SceneObject Bar(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Rgba color, out Image fill, float pivotX = 0.5f, float width = 220)
    {
        var bar = Element(parent, name, r => r.Anchor(anchor, position, new Vector2(width, 30), new Vector2(pivotX, 0.5f)));
        bar.AddComponent(new Image { Color = Track, Shape = ImageShape.RoundedRectangle, CornerRadius = 15 });
        fill = Element(bar, Tags.FillPart, r => r.Stretch(Vector2.Zero, Vector2.One, 4, 4, 4, 4))
            .AddComponent(new Image { Color = color, Shape = ImageShape.RoundedRectangle, CornerRadius = 11, FillMethod = FillMethod.Horizontal });
        Label(bar, Tags.CaptionPart, caption, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 30), 18, Rgba.White);
        return bar;
    }

    /// <summary>The share of the island that opens the store, marked on the island bar's fill.</summary>
    public const float StoreShare = 0.8f;

    private static void StoreMark(SceneObject bar)
    {
        var fillArea = bar.Transform.Find(Tags.FillPart)!.SceneObject;
        var mark = Element(fillArea, "Store mark", r => r.Anchor(new Vector2(StoreShare, 0.5f), Vector2.Zero, new Vector2(4, 34)));
        mark.AddComponent(new Image { Color = Rgba.White });
        Label(mark, "Store label", "STORE", new Vector2(0.5f, 1), new Vector2(0, 11), new Vector2(70, 18), 16, Rgba.White);
    }

    // An icon centred at x from the right edge, with its count starting just right of it, so that a count of
    // three or four digits grows away from the icon.
    private static Text Counter(SceneObject top, string type, float x)
    {
        HudIcons.Build(top, type, new Vector2(1, 0.5f), new Vector2(x, 0));
        return Label(top, type, "0", new Vector2(1, 0.5f), new Vector2(x + 22, 0), new Vector2(80, 40), 28, Rgba.White, pivotX: 0);
    }

    private static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Rgba color, float pivotX = 0.5f)
    {
        var node = Element(parent, name, r => r.Anchor(anchor, position, size, new Vector2(pivotX, 0.5f)));
        return node.AddComponent(new Text
        {
            Value = value,
            FontSize = fontSize,
            Color = color,
            OutlineWidth = 2,
            Alignment = pivotX switch { 0 => TextAnchor.MiddleLeft, 1 => TextAnchor.MiddleRight, _ => TextAnchor.MiddleCenter },
        });
    }

    /// <summary>The dark edge of a floating text, a sixth of its letters' height and opaque.</summary>
    public static readonly Rgba FloatingOutline = new(10, 14, 22, 255);

    /// <summary>
    /// A text that floats up over the world ("+1 gold", a hit, "THE SHIP GROWS!"): its thick, opaque dark edge
    /// keeps it readable over grass, sand and water alike, also while it fades.
    /// </summary>
    public static Text FloatingText(SceneObject node, string value, float fontSize, Rgba color) =>
        node.AddComponent(new Text { Value = value, FontSize = fontSize, Color = color, OutlineWidth = fontSize / 6, OutlineColor = FloatingOutline });

    public static SceneObject Element(SceneObject parent, string name, Action<RectTransform> layout)
    {
        var node = new SceneObject(name);
        layout(node.AddComponent<RectTransform>());
        node.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return node;
    }

    /// <summary>The black screen fades in and out on its two triggers.</summary>
    private static AnimatorController BlackScreen(StringManager names) => new AnimatorController()
        .AddTrigger(names.appearAnimationTrigger)
        .AddTrigger(names.disappearAnimationTrigger)
        .AddState("Clear", TransformClips.Fade("Clear", 0.1f, 0, 0))
        .AddState("Appear", TransformClips.Fade("Appear", 0.5f, 0, 1))
        .AddState("Disappear", TransformClips.Fade("Disappear", 0.5f, 1, 0))
        .AddAnyStateTransition("Appear", Condition.Trigger(names.appearAnimationTrigger))
        .AddAnyStateTransition("Disappear", Condition.Trigger(names.disappearAnimationTrigger));
}
