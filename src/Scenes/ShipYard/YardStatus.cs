using TimberTide.Platform;

namespace TimberTide.Scenes.ShipYard;

/// <summary>Where a ship yard run stands, for the run report and the tests.</summary>
public sealed record YardStatus(int Round, int ValidPairs, int InvalidPairs, int PartsShown, bool ShipComplete, bool TransitionDone, int EnemiesLeft, string Outcome)
{
    /// <summary>The yard's state, or none when the running scene is not the yard.</summary>
    public static YardStatus? Of(Engine engine)
    {
        if (engine.FindComponent<YardRounds>() is not { } rounds || engine.FindComponent<YardFight>() is not { } fight)
        {
            return null;
        }
        var display = rounds.Display;
        var outcome = display.winPanel.ActiveSelf ? "won"
            : display.failPanel.ActiveSelf ? "failed"
            : fight.IsStarted ? "fighting"
            : "building";
        return new YardStatus(
            rounds.Round,
            rounds.ValidPairs,
            rounds.InvalidPairs,
            rounds.Ship.currentPartIndex,
            rounds.Ship.didSpawnShip,
            fight.IsStarted,
            fight.EnemiesLeft,
            outcome);
    }
}
