using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.Progress;
using static TimberTide.Scenes.ArtKit.DisplayColours;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// The sea panel's own pieces: a bar along the top holding the multiplier bar and the count of ships still to sink
/// (out of the way of the battle below, as the island's top bar is), a pointer on the screen's edge for each enemy
/// ship out of sight and a line on how to fight.
/// </summary>
internal static class SeaHud
{
    private static readonly Rgba Hostile = Coral;

    /// <summary>The top bar's height; the ship joystick leaves the screen's top 90 units free, so the bar takes no drag.</summary>
    public const float TopBarHeight = 60;

    public const string FightHint = "SAIL CLOSE TO AN ENEMY SHIP: YOUR CANNONS FIRE BY THEMSELVES";

    public static void Build(IslandUIController ui, SeaBattle battle, IReadOnlyList<EnemyShip> enemies)
    {
        battle.defeatScreen = DefeatScreen(ui.seaPanel, battle);
        var screen = ui.regularSeaScreen;
        var canvas = screen.GetComponentInParent<Canvas>()!;
        var top = Hud.Element(screen, "Sea top bar", r => r.Stretch(Vector2.Zero, new Vector2(1, 0), 12, 10, 12, -(10 + TopBarHeight)));
        top.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 20, BlocksPointer = true });
        if (screen.Transform.Find(Tags.MultiplierPart) is { } multiplier)
        {
            multiplier.SetParent(top.Transform, keepWorldPose: false);
            multiplier.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 30));
        }
        // Its meaning reads into the bar from the left, inside the top bar, where it covers no water.
        if (screen.Transform.Find(Tags.MultiplierMeaningPart) is { } meaning)
        {
            meaning.SetParent(top.Transform, keepWorldPose: false);
            meaning.SceneObject.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-126, 0), new Vector2(360, 22), new Vector2(1, 0.5f));
            var text = meaning.SceneObject.GetComponent<Text>()!;
            text.Alignment = TextAnchor.MiddleRight;
            meaning.SceneObject.AddComponent(new BonusReadout { battle = battle, meaning = text });
        }
        var holder = Hud.Element(screen, "Enemy pointers", r => r.Stretch(Vector2.Zero, Vector2.One));
        var feed = holder.AddComponent<EnemyPointers>();
        foreach (var enemy in enemies)
        {
            var pointer = Hud.Element(holder, "Pointer " + enemy.SceneObject.Name, r => r.Anchor(Vector2.Zero, new Vector2(-100, -100), new Vector2(46, 46)));
            pointer.AddComponent(new Image { Color = Hostile, Shape = ImageShape.Circle });
            var mark = Hud.Element(pointer, "Mark", r => r.Stretch(Vector2.Zero, Vector2.One));
            mark.AddComponent(new Text { Value = "!", FontSize = 34, Color = Rgba.White, OutlineWidth = 2 });
            var window = pointer.AddComponent(new WindowEnemyPointer { uiCamera = canvas, pointerRectTransform = pointer.GetComponent<RectTransform>()!, topInset = 10 + TopBarHeight });
            pointer.SetActive(false);
            feed.Add(enemy.SceneObject, window);
        }
        feed.shipsLeft = Hud.Element(top, "Ships left", r => r.Anchor(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(400, 40), new Vector2(1, 0.5f)))
            .AddComponent(new Text { Value = "", FontSize = 28, Color = Rgba.White, OutlineWidth = 2, Alignment = TextAnchor.MiddleRight });
        HullBar(screen, battle);
        HudPauseButton.Build(screen, 10 + TopBarHeight, battle.defeatScreen);
        // The island taught the steering; at sea a newcomer only needs to learn that the cannons are not theirs to
        // fire. One short line in the display's capitals, low on the screen, over as little water as it can.
        Hud.Element(screen, "How to fight", r => r.Anchor(new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(760, 26)))
            .AddComponent(new Text { Value = FightHint, FontSize = 20, Color = Rgba.White, OutlineWidth = 2 });
    }

    /// <summary>The battle ship's hull low in the middle, above the fight line and clear of the pointers on the edges.</summary>
    private static void HullBar(SceneObject screen, SeaBattle battle)
    {
        var bar = Hud.Element(screen, "Hull", r => r.Anchor(new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(260, 30)));
        bar.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 15 });
        var fill = Hud.Element(bar, "Fill", r => r.Stretch(Vector2.Zero, Vector2.One, 4, 4, 4, 4))
            .AddComponent(new Image { Color = Leaf, Shape = ImageShape.RoundedRectangle, CornerRadius = 11, FillMethod = FillMethod.Horizontal, FillAmount = 1 });
        Hud.Element(bar, "Caption", r => r.Stretch(Vector2.Zero, Vector2.One))
            .AddComponent(new Text { Value = "YOUR HULL", FontSize = 18, Color = Rgba.White, OutlineWidth = 2 });
        bar.AddComponent(new HullDisplay { battle = battle, fill = fill, color = Leaf });
    }

    /// <summary>
    /// What a lost battle ends on, in the win screen's style: the ship sank, what is kept, what comes next, and
    /// one button, chosen from the start, that takes the crew ashore.
    /// </summary>
    private static SceneObject DefeatScreen(SceneObject seaPanel, SeaBattle battle)
    {
        var panel = MenuWidgets.CenterPanel(seaPanel, "Defeat screen", new Vector2(660, 380));
        MenuWidgets.Label(panel, "Title", "YOUR SHIP SANK", new Vector2(0, 34), new Vector2(600, 70), 52, Hostile);
        MenuWidgets.Label(panel, "Kept", "EVERYTHING BANKED IS KEPT: WOOD, FOOD AND GOLD", new Vector2(0, 128), new Vector2(620, 30), 22, Rgba.White);
        MenuWidgets.Label(panel, "Lost", "ONLY THIS BATTLE'S GOLD IS LOST", new Vector2(0, 162), new Vector2(620, 30), 22, Yellow);
        MenuWidgets.Label(panel, "Next", "THE CREW GOES BACK ASHORE: SAIL AGAIN FROM THE DOCK", new Vector2(0, 196), new Vector2(620, 30), 22, Rgba.White);
        MenuWidgets.Menu(panel, 270, ("BACK ASHORE", battle.GoAshore));
        panel.SetActive(false);
        return panel;
    }
}
