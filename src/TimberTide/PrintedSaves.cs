using System.Xml;
using System.Xml.Linq;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform.Storage;

namespace TimberTide;

/// <summary>
/// The --print-saves diagnostic: the preference store as it is, printing the saved progress when it is read ("read
/// …"), when a save begins ("saving …") and once that save has returned ("saved …"), so that a crash test can tell
/// which records may be on disk after a kill and which one the next start must find.
/// </summary>
internal sealed class PrintedSaves(IPreferenceStore store, TextWriter output) : IPreferenceStore
{
    public string? GetString(string key)
    {
        var value = store.GetString(key);
        if (key == SaveManager.SaveKey)
        {
            Print("read", value);
        }
        return value;
    }

    public bool HasKey(string key) => store.HasKey(key);

    public void SetString(string key, string value)
    {
        if (key != SaveManager.SaveKey)
        {
            store.SetString(key, value);
            return;
        }
        Print("saving", value);
        store.SetString(key, value);
        PrintOutcome(value);
    }

    public string? Unsaved => store.Unsaved;

    public bool RetryUnsaved(bool now = false)
    {
        var pending = store.Unsaved is not null;
        var stored = store.RetryUnsaved(now);
        if (pending && stored)
        {
            PrintOutcome(store.GetString(SaveManager.SaveKey));
        }
        return stored;
    }

    // "saved" only for what is on disk; a failed save says why.
    private void PrintOutcome(string? value)
    {
        if (store.Unsaved is { } reason)
        {
            output.WriteLine($"failed {Fields(value)} ({reason})");
            output.Flush();
        }
        else
        {
            Print("saved", value);
        }
    }

    public void DeleteKey(string key) => store.DeleteKey(key);

    public string? SetAside(string key) => store.SetAside(key);

    /// <summary>The record's fields on one line, "name=value" in stored order; "none" or "unreadable" otherwise.</summary>
    public static string Fields(string? record)
    {
        if (record is null)
        {
            return "none";
        }
        try
        {
            return string.Join(' ', XDocument.Parse(record).Root!.Elements().Select(field => $"{field.Name.LocalName}={field.Value}"));
        }
        catch (XmlException)
        {
            return "unreadable";
        }
    }

    private void Print(string what, string? record)
    {
        output.WriteLine($"{what} {Fields(record)}");
        output.Flush();
    }
}
