namespace TimberTide.Game.Progress.Record;

/// <summary>How level scenes are named: "Level " + number + ".1".</summary>
public static class LevelScenes
{
    public const int Count = 8;

    public static string NameOf(int level) => "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".1";
}
