namespace TimberTide.Scenes.Levels;

/// <summary>
/// Which parts of a level to build: the game builds every level in full; test worlds ask for a smaller crew, fewer
/// sources or no scenery, and get the same builders' parts otherwise.
/// </summary>
public sealed record LevelRecipe(int Level = 1)
{
    /// <summary>Crew members waiting ashore (the saved crew size decides how many come ashore).</summary>
    public int CrewSize { get; init; } = LevelScene.CrewMembersOnLand;

    /// <summary>How many of the level's sources stand, picked from its trees, bushes and rocks alike; none means all.</summary>
    public int? SourceCount { get; init; }

    /// <summary>Whether the objects that only draw (the sea, the light) are built.</summary>
    public bool WithArt { get; init; } = true;

    /// <summary>
    /// The sources that stand, in the layout's order: the first of each kind, so that a few sources still take in
    /// every kind however rare, and the rest evenly from the first to the last.
    /// </summary>
    internal IEnumerable<LevelSource> PickSources(IReadOnlyList<LevelSource> sources)
    {
        var count = Math.Clamp(SourceCount ?? sources.Count, 0, sources.Count);
        var picked = new bool[sources.Count];
        var left = count;
        // The layout stands each kind's sources together.
        for (var i = 0; i < sources.Count && left > 0; i++)
        {
            if (i == 0 || sources[i].Kind != sources[i - 1].Kind)
            {
                picked[i] = true;
                left--;
            }
        }
        var unpicked = sources.Count - (count - left);
        for (int i = 0, seen = 0, taken = 0; i < sources.Count && taken < left; i++)
        {
            if (picked[i])
            {
                continue;
            }
            if (seen++ == (left == 1 ? 0 : taken * (unpicked - 1) / (left - 1)))
            {
                picked[i] = true;
                taken++;
            }
        }
        for (var i = 0; i < sources.Count; i++)
        {
            if (picked[i])
            {
                yield return sources[i];
            }
        }
    }
}
