/*
 * Builds the title screen once, from the 3D backdrop to the menus over it. A TitleMenu component
 * is created before the widgets because its methods are their callbacks; the widgets it drives are
 * then handed back through its fields. Panels that wait for a choice start hidden, and the menu's
 * wiring goes by entry position, so the order of the entries matters.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.ShipYard;

namespace TimberTide.Scenes.Menus;

/// <summary>The title screen: the crew's ship at anchor off the island, the game's name and the main menu.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    /// <summary>The ship-building scene, offered from the title screen once it is registered.</summary>
    public const string ShipYardScene = "Ship Yard";

    public static void Build(SceneBuilder scene)
    {
        // Normalised because the raw vector is about 1.118 long; the direction becomes roughly
        // (-0.45, 0.72, -0.54).
        scene.Create("Light").AddComponent(new LightSettings { TowardsSun = Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.6f)) });
        scene.Add(IslandModels.Sea().Build()).Transform.Position = new Vector3(0, -0.45f, 0);
        scene.Add(IslandModels.Ground(40).Build()).Transform.Position = new Vector3(14, 0, 26);
        var ship = scene.Add(ShipModels.Ship(3).Build());
        ship.Transform.Position = new Vector3(-7, 0, 4);
        ship.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0, 60, 0));
        var main = scene.Create("Main camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent(new Camera { FieldOfView = 45, FarClip = 260, NarrowestAspect = GameScenes.FramedAspect });
        main.Transform.Position = new Vector3(-2, 6, -16);
        // Aimed only after the position is set, since the direction is worked out from it. The
        // target shares the ship's z of 4 but lies 6 units along x from it, which leaves the ship
        // off-centre.
        main.Transform.LookAt(new Vector3(-1, 1.5f, 4));

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Platform.UI.Canvas>();
        var title = scene.Create("Title menu").AddComponent<TitleMenu>();
        title.titleLines.Add(MenuWidgets.Label(canvas, "Name", "TIMBERTIDE", new Vector2(0, 40), new Vector2(900, 110), 96, MenuWidgets.Gold).SceneObject);

        var panel = MenuWidgets.Element(canvas, "Main menu", r => r.Anchor(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(480, 420), new Vector2(0.5f, 0)));
        var menu = MenuWidgets.Menu(panel, 0,
            ("CONTINUE", title.Continue),
            ("NEW GAME", title.NewGame),
            ("SHIP YARD", title.ShipYard),
            ("SETTINGS", title.OpenSettings),
            ("QUIT", title.Quit));
        title.mainPanel = panel;
        // Items follow the order of the tuples above: 0 is CONTINUE, 1 NEW GAME, 2 SHIP YARD.
        // Inserting or moving an entry means changing these indices and the loop's start.
        title.continueCaption = menu.Items[0].Button.SceneObject.GetComponentInChildren<Platform.UI.Text>()!;
        title.shipYardButton = menu.Items[2].Button;
        title.newGameEntry = menu.Items[1].Button.SceneObject.Transform.Parent!.SceneObject;
        for (var i = 2; i < menu.Items.Count; i++)
        {
            // Collects the rows of SHIP YARD, SETTINGS and QUIT, taking the button's parent
            // because that node holds the whole entry.
            title.entriesBelowNewGame.Add(menu.Items[i].Button.SceneObject.Transform.Parent!.SceneObject.GetComponent<Platform.UI.RectTransform>()!);
        }

        var version = MenuWidgets.Label(canvas, "Version", "VERSION " + AppVersion.Short, new Vector2(-16, 10), new Vector2(400, 22), 16, Rgba.White, new Vector2(1, 0));
        // With anchor and pivot both at the top right corner, the offset puts the box's own corner
        // 16 units in and 10 down, and the text grows leftwards.
        version.SceneObject.GetComponent<Platform.UI.RectTransform>()!.Pivot = new Vector2(1, 0);
        version.Alignment = Platform.UI.TextAnchor.UpperRight;
        version.OutlineWidth = 2;
        title.noticeText = MenuWidgets.Label(canvas, "Crash notice", "", new Vector2(0, -112), new Vector2(1200, 56), 20, MenuWidgets.Gold, new Vector2(0.5f, 1));
        title.noticeText.SceneObject.SetActive(false);
        title.titleLines.Add(MenuWidgets.Label(canvas, "How to", "ARROW KEYS, STICK OR MOUSE TO CHOOSE  -  ENTER OR CLICK TO START", new Vector2(0, -50), new Vector2(1100, 30), 22, Rgba.White, new Vector2(0.5f, 1)).SceneObject);

        var confirm = MenuWidgets.CenterPanel(canvas, "Confirm new game", new Vector2(640, 320));
        MenuWidgets.Label(confirm, "Question", "START A NEW GAME?", new Vector2(0, 24), new Vector2(600, 56), 42, MenuWidgets.Gold);
        title.confirmMessage = MenuWidgets.Label(confirm, "Message", "", new Vector2(0, 90), new Vector2(600, 40), 26, Rgba.White);
        var choice = MenuWidgets.Menu(confirm, 150, ("YES, START AFRESH", title.StartNewGame), ("NO, KEEP PLAYING", title.CancelNewGame));
        // Backing out does the same as choosing NO.
        choice.Back = title.CancelNewGame;
        // Counted from zero, so NO, KEEP PLAYING is preselected; swapping the two choices would
        // preselect the fresh start.
        choice.DefaultIndex = 1;
        title.confirmPanel = confirm;
        confirm.SetActive(false);

        title.settingsPanel = SettingsMenu.Build(canvas, title.CloseSettings);
    }
}
