namespace TimberTide.Scenes.Sea;

/// <summary>
/// How hard each level's battle is, in one place, tuned with the balance tool's two bots: the well-steering one
/// should end the first battle with most of its hull and the last ones with a fifth to a half of it, never
/// sinking, in one to three minutes; the novice, who sails straight at the closest enemy, should win the first
/// battles bruised and lose some of the last. The last levels' fleets are light but quick and armed at both
/// ends, so the battle stays short and no place near an enemy is quite safe. The number of ships stands with the rest of a level's pay in
/// <c>LevelYields</c>; the crew's hull grows with its ship, crew level and crew size as the store sells them.
/// </summary>
internal static class SeaFight
{
    // The raft, then the ships the store sells.
    private static readonly int[] PlayerHulls = [30, 65, 80, 90, 120];

    // First to eighth level.
    private static readonly int[] EnemyHulls = [640, 480, 550, 650, 650, 460, 380, 370];
    private static readonly float[] EnemySpeeds = [3.8f, 4f, 4.2f, 4.4f, 4.6f, 6f, 6.4f, 6.6f];
    private static readonly float[] EnemyReloads = [12f, 10f, 9f, 8f, 6f, 5.5f, 6f, 6.5f];

    // How far off its side an enemy ship opens fire, in metres: at the last levels nearly as far as the crew's own
    // guns reach, so the crew cannot lie abeam and fire unanswered.
    private static readonly float[] BroadsideReaches = [10f, 10f, 10f, 10f, 10f, 14f, 14f, 14f];

    // The last levels' ships also carry chasers, a swivel gun at the bow and one at the stern, so a ship lying off
    // a bow or a stern is no longer safe there: seconds between their volleys (0 for a fleet without them) and how
    // far to either side of the keel line they train, in metres.
    private static readonly float[] ChaserReloads = [0f, 0f, 0f, 0f, 0f, 3f, 5.5f, 3f];
    private static readonly float[] ChaserSpreads = [0f, 0f, 0f, 0f, 0f, 6.5f, 6.5f, 6.5f];

    /// <summary>How far past its bow and stern an enemy ship's chasers open fire, in metres.</summary>
    public const float ChaserReach = 12f;

    /// <summary>Seconds between the crew's volleys, on every ship level.</summary>
    public const float PlayerReload = 4.5f;

    /// <summary>The battle ship's hull per ship level, before the crew's level and size multiply it.</summary>
    public static int PlayerHull(int shipLevel) => PlayerHulls[Math.Clamp(shipLevel, 1, PlayerHulls.Length) - 1];

    public static int EnemyHealth(int level) => EnemyHulls[Index(level)];

    public static float EnemySpeed(int level) => EnemySpeeds[Index(level)];

    public static float EnemyReload(int level) => EnemyReloads[Index(level)];

    /// <summary>How far off its side the level's enemy ships open fire, in metres.</summary>
    public static float BroadsideReach(int level) => BroadsideReaches[Index(level)];

    /// <summary>The reload of the level's chasers; 0 when its ships carry none.</summary>
    public static float ChaserReload(int level) => ChaserReloads[Index(level)];

    /// <summary>How far to either side of its keel line the level's chasers train, in metres.</summary>
    public static float ChaserSpread(int level) => ChaserSpreads[Index(level)];

    private static int Index(int level) => Math.Clamp(level, 1, EnemyHulls.Length) - 1;
}
