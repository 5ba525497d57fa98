namespace TimberTide.Game.Progress.Record;

/// <summary>The rule by which the next level is chosen; after the last level the rotation starts again at 1.</summary>
public static class LevelRotation
{
    /// <summary>Counts the load, retargets the record and gives the scene to open, which is always the one asked for.</summary>
    public static string Advance(SaveState state, int level)
    {
        state.levelCount = Amounts.Add(state.levelCount, 1);
        if (level == LevelScenes.Count)
        {
            state.targetedLevel = 1;
            state.levelLoop = Amounts.Add(state.levelLoop, 1);
        }
        else
        {
            state.targetedLevel = level;
        }
        return LevelScenes.NameOf(level);
    }
}
