using System.Globalization;
using TimberTide.Bots;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Replays;

namespace TimberTide;

/// <summary>
/// The state a replay checks once a second: the saved record, where the leader stands, and the run's tallies of the
/// island and the sea. A replay that goes another way shows in one of these within a second or two.
/// </summary>
internal sealed class GameStateProbe(Engine engine) : IStateProbe
{
    private const int Record = 0, LeaderX = 1, LeaderZ = 2;

    public IReadOnlyList<string> Parts { get; } = ["the saved record", "the leader's x", "the leader's z", "the island's tally", "the sea's tally"];

    public void Read(Span<int> values)
    {
        values[Record] = SaveManager.instance?.state is { } state
            ? Hash([state.numberOfLevelsCompleted, state.shipLevel, state.crewNumber, state.crewLevel, state.amountOfFood,
                state.amountOfWood, state.amountOfGold, state.firstFoodUpgradeCost, state.firstWoodUpgradeCost,
                state.firstGoldUpgradeCost, state.targetedLevel, state.levelCount, state.levelLoop])
            : 0;
        var leader = engine.FindWithTag(StringManager.LeaderTag)?.Transform.Position;
        values[LeaderX] = BitConverter.SingleToInt32Bits(leader?.X ?? float.NaN);
        values[LeaderZ] = BitConverter.SingleToInt32Bits(leader?.Z ?? float.NaN);
        values[3] = engine.TryGet<IslandTally>() is { } island
            ? Hash([island.PawnsKilled, island.CrewDeaths, island.Revivals, island.LeaderChanges, island.HeapsTaken, island.Crewmates])
            : 0;
        values[4] = engine.TryGet<SeaTally>() is { } sea
            ? Hash([sea.EnemiesSunk, sea.Reward, sea.Defeats, sea.PlayerHealth])
            : 0;
    }

    public string Describe(int part, int value)
    {
        if (part is LeaderX or LeaderZ)
        {
            var metres = BitConverter.Int32BitsToSingle(value);
            return float.IsNaN(metres) ? "none (no leader)" : metres.ToString("0.000", CultureInfo.InvariantCulture);
        }
        return value.ToString("x8", CultureInfo.InvariantCulture);
    }

    // FNV-1a over the numbers' bytes: a short sum in which any changed count shows. The numbers stand on the
    // stack, so a check allocates nothing.
    private static int Hash(ReadOnlySpan<int> values)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var value in values)
            {
                for (var i = 0; i < 4; i++)
                {
                    hash = (hash ^ ((value >> (8 * i)) & 0xFF)) * 16777619;
                }
            }
            return hash;
        }
    }
}
