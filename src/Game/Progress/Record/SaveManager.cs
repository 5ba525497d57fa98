using System.Xml;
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

    // The stored text as last read, with what this version does not know, which every save puts back.
    private StoredRecord? stored;

    // The faults of a stored text are told once, however often the same text is loaded.
    private string? checkedText;
    private string? toldUnknown;

    public void Save() => Engine.Get<IPreferenceStore>().SetString(SaveKey, stored?.Write(state) ?? Helper.Serilaize(state));

    public void Load()
    {
        var store = Engine.Get<IPreferenceStore>();
        if (store.GetString(SaveKey) is not { } text)
        {
            StartFresh();
            return;
        }
        try
        {
            stored = StoredRecord.Read(text);
        }
        catch (XmlException error)
        {
            // Never lose the player's progress silently: keep the text where a person can recover it.
            Log.Warning($"The saved progress could not be read ({error.Message.TrimEnd('.')}). {KeepAside(store)}; the game starts from a fresh record.");
            StartFresh();
            return;
        }
        state = stored.State;
        if (stored.UnknownParts is { } unknown && unknown != toldUnknown)
        {
            toldUnknown = unknown;
            Log.Warning(unknown);
        }
        if (stored.Problems.Count == 0 || text == checkedText)
        {
            return;
        }
        checkedText = text;
        foreach (var problem in stored.Problems)
        {
            Log.Warning(problem);
        }
        if (stored.Mended)
        {
            Log.Warning($"The other fields of the saved progress are kept. {KeepAside(store)}.");
            // Stored at once, so that the next load finds what plays.
            Save();
        }
    }

    private void StartFresh()
    {
        stored = null;
        state = new SaveState();
        Save();
    }

    private static string KeepAside(IPreferenceStore store) =>
        store.SetAside(SaveKey) is { } keptAs ? $"The stored text was kept as {keptAs}" : "The stored text could not be kept apart and stays in the preferences until the next save";

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
