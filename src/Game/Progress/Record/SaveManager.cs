using TimberTide.Platform;
using TimberTide.Platform.Storage;

namespace TimberTide.Game.Progress.Record;

/// <summary>Holds the one saved record for the whole run and stores it under "save" in the preference store.</summary>
public class SaveManager : Component
{
    public const string SaveKey = "save";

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
            var keptAs = store.SetAside(SaveKey);
            var kept = keptAs is null ? "It could not be kept apart and stays in the preferences until the next save" : $"It was kept as {keptAs}";
            Log.Warning($"The saved progress could not be read ({(error.InnerException ?? error).Message.TrimEnd('.')}). {kept}; the game starts from a fresh record.");
            state = new SaveState();
            Save();
            return;
        }
        RaiseCountsBelowOne();
    }

    // The game never stores these below 1, and below 1 a level has no crew or no ship to show.
    private void RaiseCountsBelowOne()
    {
        if (state.shipLevel < 1 || state.crewNumber < 1 || state.crewLevel < 1)
        {
            Log.Warning($"The saved progress holds ship level {state.shipLevel}, crew number {state.crewNumber} and crew level {state.crewLevel}; any of them below 1 plays as 1.");
            state.shipLevel = Math.Max(state.shipLevel, 1);
            state.crewNumber = Math.Max(state.crewNumber, 1);
            state.crewLevel = Math.Max(state.crewLevel, 1);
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
