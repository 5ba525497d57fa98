namespace TimberTide.Scenes.Levels;

/// <summary>
/// What each level pays, in one place for balancing with the balance tool: how many resource sources stand and of
/// which kinds, how many coins a pawn leaves and how many enemy ships a battle takes. The store's prices are fixed
/// (80 food a crew member, 200 wood a ship level, 170 gold a crew level, each times the current count), so these
/// decide when a player can buy what, and how much a crew member carries decides how often it walks to the dock.
/// The plan: the first island is over in three trips to the dock and its wood buys the second ship, each later
/// store sells one or two things, and ship level 3 and crew level 3 come by the eighth level.
/// </summary>
internal static class LevelYields
{
    // Trees, fruit bushes and gold rocks on each level's island, first to eighth. A tree yields 12 wood, a bush 12
    // food and a rock 5 gold; the crew harvests some 85 % of it before it sails. The first island is nearly all
    // forest and no larger than it must be: a crew that sails as soon as it may, leaving the richest trees standing,
    // still brings the second ship's 200 wood. Later islands add fruit and gold, 32 sources at most; the third grows
    // the fruit the first does not, so that the fourth store can still sell a crew member. Levels 5 and 6 stand
    // more forest again, so that the fourth ship's 600 wood comes by the sixth store and the stores between are
    // not empty-handed while it is saved for.
    private static readonly (int Trees, int Bushes, int Rocks)[] Sources =
        [(22, 4, 1), (18, 7, 1), (16, 8, 3), (20, 6, 2), (23, 7, 2), (24, 7, 1), (20, 9, 3), (20, 9, 3)];

    // What one crew member carries at crew level 1, first to eighth island. On the first two islands the crew is
    // one, so it carries twice the usual and walks to the dock half as often; from the third on, with the crew
    // grown to two, each carries the usual 50 and the crew's hold is no smaller than before.
    private static readonly int[] Holds = [100, 100, 50, 50, 50, 50, 50, 50];

    private static (int Trees, int Bushes, int Rocks) For(int level) => Sources[Math.Clamp(level, 1, Sources.Length) - 1];

    /// <summary>How many sources stand on the level's island.</summary>
    public static int SourceCount(int level) => For(level) is var (trees, bushes, rocks) ? trees + bushes + rocks : 0;

    /// <summary>
    /// The kind of the level's n-th source as it is placed: its rocks first, then its bushes, then its trees, so
    /// that a few sources picked from the first to the last still take in the rare gold.
    /// </summary>
    public static SourceKind KindOf(int level, int index)
    {
        var (_, bushes, rocks) = For(level);
        return index < rocks ? SourceKind.GoldRock : index < rocks + bushes ? SourceKind.Bush : SourceKind.Tree;
    }

    /// <summary>
    /// How many spots the level's sources are scattered over; the sources stand on those nearest the dock. The first
    /// island has a few more spots than sources, so its far shore stays bare and the way back to the dock is short.
    /// </summary>
    public static int Spots(int level) => level == 1 ? 29 : SourceCount(level);

    /// <summary>Units of wood and food one crew member carries at crew level 1 (each crew level adds 10).</summary>
    public static int HoldPerCrewMember(int level) => Holds[Math.Clamp(level, 1, Holds.Length) - 1];

    /// <summary>Coins a killed pawn bursts into.</summary>
    public static int CoinsPerPawn(int level) => 3 + (2 * level);

    /// <summary>Enemy ships to sink, 3 to 6: the reward grows with each sinking (70, 130, 210, 310 gold).</summary>
    public static int NumberOfEnemies(int level) => EnemyShips[Math.Clamp(level, 1, EnemyShips.Length) - 1];

    private static readonly int[] EnemyShips = [3, 3, 3, 3, 4, 4, 5, 6];
}
