using System.Globalization;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Replays;

namespace TimberTide.Scenes.Menus;

/// <summary>Keeps the replay of the session so far under a name a person can find it by: the date, the scene and what was going on.</summary>
public static class ReplayKeeping
{
    /// <summary>Keeps it; gives what to tell the player.</summary>
    public static string Keep(Engine engine)
    {
        if (engine.TryGet<ReplayRecorder>() is not { } recorder)
        {
            return "THIS SESSION IS NOT RECORDED (SEE SETTINGS)";
        }
        var path = recorder.Keep(NameFor(engine));
        return path is null ? "THE REPLAY COULD NOT BE KEPT (SEE THE LOG)" : $"REPLAY KEPT AS {Path.GetFileName(path)} IN {Path.GetDirectoryName(path)}";
    }

    /// <summary>For instance "2027-01-02_14-32-10_level-1.1_store".</summary>
    public static string NameFor(Engine engine)
    {
        var scene = engine.Scenes.ActiveSceneName;
        var label = scene;
        if (engine.FindWithTag(StringManager.UIControllerTag)?.GetComponent<IslandUIController>() is { } display)
        {
            label = display.storePanel.ActiveInHierarchy ? "store" : display.shipJoystick.ActiveInHierarchy ? "sea" : "island";
        }
        var stamp = engine.LocalNow().ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        return Safe($"{stamp}_{scene}_{label}");
    }

    // Scene names hold spaces; a file name is kinder without them and must hold no separator.
    private static string Safe(string name)
    {
        var chars = name.ToLowerInvariant().ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not ('.' or '_' or '-'))
            {
                chars[i] = '-';
            }
        }
        return new string(chars);
    }
}
