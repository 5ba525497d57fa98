using TimberTide.Scenes.Sea;

namespace TimberTide.Balance;

/// <summary>
/// A run's lost battles in a row at the level it is on, as its game tells them: a bot that loses the same battle
/// <see cref="Limit"/> times in a row would only lose it again, so its run ends there.
/// </summary>
internal sealed class DefeatStreak
{
    public const int Limit = 4;

    private int atLevels = -1;

    /// <summary>Battles lost since the run last finished a level.</summary>
    public int Count { get; private set; }

    public bool IsOver => Count >= Limit;

    /// <summary>Whether a line of the game's output tells a lost battle.</summary>
    public static bool Tells(string line) => line.Contains(SeaBattle.SankLine, StringComparison.Ordinal);

    /// <summary>A lost battle, with the levels the run had finished by then; true the moment the streak reaches its limit.</summary>
    public bool Lost(int levelsDone)
    {
        if (levelsDone != atLevels)
        {
            atLevels = levelsDone;
            Count = 0;
        }
        return ++Count == Limit;
    }

    /// <summary>A level given up on: never finished, its battle lost the limit's number of times.</summary>
    public static bool GaveUp(LevelLine line) => !line.Complete && line.SeaDefeats >= Limit;
}
