using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Sea;
using TimberTide.Game.ShipYard;

namespace TimberTide.Game.Progress.Names;

/// <summary>
/// The tags that components look objects up by and builders give, where no name table is at hand. The tags a
/// level's designers may rename live on the <see cref="StringManager"/> instead.
/// </summary>
public static class Tags
{
    public const string LevelManager = "LevelManager";
    public const string UIController = "UIController";
    public const string SpawnPoints = "SpawnPoints";
    public const string DropPoint = "DropPoint";
    public const string Tool = "Tool";
    public const string ResourceDropped = "ResourceDropped";

    // Named directly by the crewmates, which read no name table.
    public const string Resource = "Resource";
    public const string Player = "Player";
    public const string Leader = "Leader";
    public const string Enemy = "Enemy";
}
