namespace TimberTide.Scenes.Levels;

/// <summary>
/// Which parts of a level to build: the game builds every level in full; test worlds ask for a smaller crew, fewer
/// sources or no scenery, and get the same builders' parts otherwise.
/// </summary>
public sealed record LevelRecipe(int Level = 1)
{
    /// <summary>Crew members waiting ashore (the saved crew size decides how many come ashore).</summary>
    public int CrewSize { get; init; } = LevelScene.CrewMembersOnLand;

    /// <summary>How many of the level's sources stand, picked evenly from its trees, bushes and rocks; none means all.</summary>
    public int? SourceCount { get; init; }

    /// <summary>Whether the objects that only draw (the sea, the light) are built.</summary>
    public bool WithArt { get; init; } = true;

    internal IEnumerable<T> PickSources<T>(IReadOnlyList<T> sources)
    {
        var count = Math.Clamp(SourceCount ?? sources.Count, 0, sources.Count);
        // From the first to the last, so that a few sources still take in every kind.
        for (var i = 0; i < count; i++)
        {
            yield return sources[count == 1 ? 0 : i * (sources.Count - 1) / (count - 1)];
        }
    }
}
