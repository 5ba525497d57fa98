using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.Storage;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Menus;

/// <summary>
/// The pause menu, kept across scenes over everything else. Escape, P or the gamepad's start button pauses the
/// game through the engine's pause step, as losing the window's focus does; the menu then offers RESUME (the
/// resume step), SETTINGS, SAVE REPLAY (as F8 does at any time) and TITLE. The title screen itself is not paused by the keys.
/// </summary>
public sealed class PauseMenu : Component, IRunsWhilePaused
{
    public SceneObject overlay = null!;
    public SceneObject mainPanel = null!;
    public SceneObject settingsPanel = null!;
    public Button titleButton = null!;
    public SceneObject unsavedMark = null!;
    public Text unsavedReason = null!;
    public Text notice = null!;

    private const float NoticeSeconds = 5f;
    private static readonly Rgba Warning = Rgba.Hex(0xFF6B5B);

    private readonly FocusInput input = new();
    private float noticeLeft;
    private bool keepHeld;

    /// <summary>Puts the pause menu into the engine, for every scene from now on.</summary>
    public static PauseMenu Install(Engine engine)
    {
        var root = new SceneObject("Pause menu") { KeepAcrossLoads = true };
        root.AddComponent(new Canvas { OnTop = true });
        var menu = root.AddComponent<PauseMenu>();

        menu.overlay = MenuWidgets.Element(root, "Overlay", r => r.Stretch(Vector2.Zero, Vector2.One));
        // The dim screen takes every touch, so nothing of the paused scene can be pressed through it.
        menu.overlay.AddComponent(new Image { Color = MenuWidgets.Dim, BlocksPointer = true });
        menu.mainPanel = MenuWidgets.CenterPanel(menu.overlay, "Paused", new Vector2(520, 438));
        MenuWidgets.Label(menu.mainPanel, "Heading", "PAUSED", new Vector2(0, 20), new Vector2(480, 60), 48, MenuWidgets.Gold);
        var list = MenuWidgets.Menu(menu.mainPanel, 100, ("RESUME", menu.Resume), ("SETTINGS", menu.OpenSettings), ("SAVE REPLAY", menu.KeepReplay), ("TITLE", menu.ToTitle));
        list.Back = menu.Resume;
        MenuWidgets.Label(menu.mainPanel, "How to", "ESC, P OR START TO RESUME  -  F8 SAVES THE REPLAY", new Vector2(0, 406), new Vector2(480, 20), 16, Rgba.White);
        menu.titleButton = list.Items[3].Button;
        // Outside the dim overlay, so that F8 in play says where the replay went too.
        menu.notice = MenuWidgets.Label(root, "Notice", "", new Vector2(0, -64), new Vector2(1200, 24), 18, Rgba.White, new Vector2(0.5f, 1f));
        // Under the panel, while the latest save has failed: quitting now would lose what it holds.
        menu.unsavedMark = MenuWidgets.Element(menu.mainPanel, "Progress not saved", r => r.Anchor(new Vector2(0.5f, 1), new Vector2(0, 16), new Vector2(960, 64), new Vector2(0.5f, 0)));
        MenuWidgets.Label(menu.unsavedMark, "Mark", "PROGRESS NOT SAVED", Vector2.Zero, new Vector2(960, 30), 26, Warning);
        menu.unsavedReason = MenuWidgets.Label(menu.unsavedMark, "Reason", "", new Vector2(0, 36), new Vector2(960, 22), 16, Rgba.White);
        menu.unsavedMark.SetActive(false);
        menu.settingsPanel = SettingsMenu.Build(menu.overlay, () => menu.mainPanel.SetActive(true));
        menu.overlay.SetActive(false);
        engine.Add(root);
        return menu;
    }

    private bool InTitle => Engine.Scenes.ActiveSceneName is TitleScene.Name or GameScenes.Loader;

    protected override void OnActivate()
    {
        input.Reset(Engine);
        keepHeld = Engine.TryGet<KeyboardState>()?.IsDown(Key.F8) == true;
    }

    protected override void OnFrame()
    {
        input.Update(Engine);
        if (noticeLeft > 0 && (noticeLeft -= Time.RealDeltaTime) <= 0)
        {
            notice.Value = "";
        }
        // F8 keeps the replay at any moment, in play as in the menu.
        var keep = Engine.TryGet<KeyboardState>()?.IsDown(Key.F8) == true;
        if (keep && !keepHeld)
        {
            KeepReplay();
        }
        keepHeld = keep;
        if (overlay.ActiveSelf)
        {
            ShowUnsaved();
        }
        if (Engine.IsPaused != overlay.ActiveSelf)
        {
            // Paused by the keys or by the window losing focus: show the menu; resumed: hide it.
            Show(Engine.IsPaused);
            return;
        }
        if (!input.Pressed(FocusCommand.Pause))
        {
            return;
        }
        if (!Engine.IsPaused && !InTitle)
        {
            Pause();
        }
        else if (Engine.IsPaused && mainPanel.ActiveSelf)
        {
            Resume();
        }
    }

    public void Pause()
    {
        if (!Engine.IsPaused)
        {
            Engine.SetApplicationPaused(true);
            Show(true);
        }
    }

    public void Resume()
    {
        if (Engine.IsPaused)
        {
            Engine.SetApplicationPaused(false);
        }
        Show(false);
    }

    /// <summary>Keeps the replay of the session so far and says where it went, for a few seconds.</summary>
    public void KeepReplay()
    {
        notice.Value = ReplayKeeping.Keep(Engine);
        noticeLeft = NoticeSeconds;
    }

    public void OpenSettings()
    {
        mainPanel.SetActive(false);
        settingsPanel.SetActive(true);
    }

    public void ToTitle()
    {
        Resume();
        Engine.Scenes.Load(TitleScene.Name);
    }

    private void Show(bool shown)
    {
        overlay.SetActive(shown);
        if (shown)
        {
            settingsPanel.SetActive(false);
            mainPanel.SetActive(true);
            titleButton.Interactable = !InTitle;
            ShowUnsaved();
        }
    }

    // Only a changed reason is written to the label, so a paused frame allocates nothing.
    private void ShowUnsaved()
    {
        var reason = Engine.TryGet<IPreferenceStore>()?.Unsaved;
        unsavedMark.SetActive(reason is not null);
        if (reason is not null && !string.Equals(reason, unsavedReason.Value, StringComparison.Ordinal))
        {
            unsavedReason.Value = reason;
        }
    }
}
