using System.Globalization;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Storage;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ShipYard;
using TimberTide.Scenes.Sound;

namespace TimberTide.Scenes.Menus;

/// <summary>
/// The title screen's menu: continue at the level the saved record targets, start a new game (asking first when
/// the record holds progress, which is then kept under a backup key), the ship yard, the settings, and quit.
/// A record without progress offers one way in, PLAY, and no new game beside it.
/// </summary>
public sealed class TitleMenu : Component
{
    /// <summary>Where a record replaced by a new game is kept, followed by the time it was replaced.</summary>
    public const string BackupKeyPrefix = "save.backup.";

    public SceneObject mainPanel = null!;
    public SceneObject confirmPanel = null!;
    public SceneObject settingsPanel = null!;
    public Text continueCaption = null!;
    public Text confirmMessage = null!;
    public Button shipYardButton = null!;
    public SceneObject newGameEntry = null!;

    /// <summary>Shows a start-up notice (that the last run crashed) the first time the title opens in a run.</summary>
    public Text noticeText = null!;

    /// <summary>The game's name and the line on how to choose, which the tall settings panel would cut through: hidden while it is open.</summary>
    public List<SceneObject> titleLines = [];

    /// <summary>The entries below the new game's, which move up into its place when it is not offered.</summary>
    public List<RectTransform> entriesBelowNewGame = [];

    private int TargetedLevel => SaveManager.instance?.state.targetedLevel ?? 1;

    protected override void OnStart()
    {
        if (HasProgress())
        {
            continueCaption.Value = "CONTINUE  -  LEVEL " + TargetedLevel.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            continueCaption.Value = "PLAY";
            OfferNoNewGame();
        }
        // The ship yard is its own scene; the button waits until a build has one.
        shipYardButton.Interactable = Engine.Scenes.Exists(TitleScene.ShipYardScene);
        mainPanel.GetComponent<FocusList>()!.Select(0, 0);
        if (Engine.TryGet<StartupNotice>() is { Shown: false } notice)
        {
            noticeText.Value = notice.Text;
            noticeText.SceneObject.SetActive(true);
            notice.MarkShown();
        }
        GameAudio.PlayMusic(Engine, GameSounds.TitleTune);
    }

    private void OfferNoNewGame()
    {
        newGameEntry.GetComponentInChildren<Button>()!.Interactable = false;
        newGameEntry.SetActive(false);
        var step = newGameEntry.GetComponent<RectTransform>()!.AnchoredPosition.Y - entriesBelowNewGame[0].AnchoredPosition.Y;
        foreach (var entry in entriesBelowNewGame)
        {
            entry.AnchoredPosition += new System.Numerics.Vector2(0, step);
        }
    }

    public void Continue() => Engine.Scenes.Load(LevelScenes.NameOf(TargetedLevel));

    public void NewGame()
    {
        if (!HasProgress())
        {
            StartNewGame();
            return;
        }
        confirmMessage.Value = "Your progress (level " + TargetedLevel.ToString(CultureInfo.InvariantCulture) + ") is kept as a backup.";
        mainPanel.SetActive(false);
        confirmPanel.SetActive(true);
    }

    /// <summary>Replaces the record with a fresh one, keeping one with progress under a backup key first.</summary>
    public void StartNewGame()
    {
        var store = Engine.Get<IPreferenceStore>();
        if (HasProgress() && store.GetString(SaveManager.SaveKey) is { } old)
        {
            var key = BackupKeyPrefix + Engine.LocalNow().ToString("yyyyMMdd-HHmmss.fff", CultureInfo.InvariantCulture);
            store.SetString(key, old);
            Log.Info($"The saved progress was kept under \"{key}\" in the preferences before the new game.");
        }
        var saveManager = SaveManager.instance!;
        saveManager.state = new SaveState();
        saveManager.Save();
        Engine.Scenes.Load(LevelScenes.NameOf(saveManager.state.targetedLevel));
    }

    public void CancelNewGame()
    {
        confirmPanel.SetActive(false);
        mainPanel.SetActive(true);
    }

    public void ShipYard() => Engine.Scenes.Load(TitleScene.ShipYardScene);

    public void OpenSettings()
    {
        mainPanel.SetActive(false);
        ShowTitleLines(false);
        settingsPanel.SetActive(true);
    }

    public void CloseSettings()
    {
        mainPanel.SetActive(true);
        ShowTitleLines(true);
    }

    private void ShowTitleLines(bool shown)
    {
        foreach (var line in titleLines)
        {
            line.SetActive(shown);
        }
    }

    public void Quit() => Engine.TryGet<QuitRequest>()?.Request();

    // Progress is anything a fresh record does not hold, as the stored text shows it.
    private bool HasProgress()
    {
        var stored = Engine.Get<IPreferenceStore>().GetString(SaveManager.SaveKey);
        return stored is not null && stored != Helper.Serilaize(new SaveState());
    }
}
