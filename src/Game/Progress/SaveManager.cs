using TimberTide.Platform;
using TimberTide.Platform.Storage;

namespace TimberTide.Game.Progress;

/// <summary>Holds the one saved record for the whole run and stores it under "save" in the preference store.</summary>
public class SaveManager : Component
{
    public const string SaveKey = "save";

    /// <summary>Where a stored text that could not be read is kept, followed by the time it was found.</summary>
    public const string UnreadableKeyPrefix = "save.unreadable.";

    public static SaveManager? instance { get; private set; }

    public SaveState state = new();

    protected override void OnCreate()
    {
        Engine.KeepAcrossLoads(SceneObject);
        instance = this;
        Load();
    }

    public void Save() => Engine.Get<IPreferenceStore>().SetString(SaveKey, Helper.Serilaize(state));

    public void Load()
    {
        var store = Engine.Get<IPreferenceStore>();
        if (store.GetString(SaveKey) is not { } text)
        {
            state = new SaveState();
            Save();
            return;
        }
        try
        {
            state = Helper.Deserialize<SaveState>(text);
        }
        catch (InvalidOperationException error)
        {
            // Never lose the player's progress silently: keep the text where a person can recover it.
            var keptAs = UnreadableKeyPrefix + Engine.LocalNow().ToString("yyyyMMdd-HHmmss.fff", System.Globalization.CultureInfo.InvariantCulture);
            store.SetString(keptAs, text);
            Log.Warning($"The saved progress could not be read ({error.InnerException?.Message ?? error.Message}). It was kept under \"{keptAs}\" in the preferences; the game starts from a fresh record.");
            state = new SaveState();
            Save();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
