using TimberTide.Game.Progress;
using TimberTide.Platform;

namespace TimberTide.Scenes.Levels;

/// <summary>
/// Stands where the sea battle's set-up will go: once the ship has sailed off, the crew goes on to the next
/// island, as a won battle's next-level control would.
/// </summary>
public sealed class NextIslandPassage : Component
{
    public IslandUIController uiController = null!;

    public int nextLevel = 1;

    protected override void OnStart() => uiController.LoadNextLevel(nextLevel);
}
