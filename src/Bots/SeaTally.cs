using System.Globalization;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Scenes.Sea;

namespace TimberTide.Bots;

/// <summary>
/// Follows the sea phase of the level being played, for the run report and the bot: the phase, the sinkings, the
/// gold the last win brought, the defeats, the battle ship's health and where every cannonball is.
/// </summary>
public sealed class SeaTally : EngineSystem
{

    private readonly List<SceneObject> balls = [];
    private string scene = "";
    private ShipBattleLevelManager? battle;
    private IslandUIController? display;
    private CannonBallsPool? pool;
    private Animator? voyage;
    private SceneObject? ship;
    private bool isWon;

    public string Stage { get; private set; } = "island";

    public int EnemiesSunk { get; private set; }

    public int NumberOfEnemies => battle.IsNone() ? 0 : battle!.numberOfEnemies;

    /// <summary>Gold the last won battle added to the record.</summary>
    public int Reward { get; private set; }

    public int Defeats { get; private set; }

    public int PlayerHealth { get; private set; }

    /// <summary>The battle ship's hull as a share of its starting health, 0 to 1: 0 once it is sinking, and kept after it has gone.</summary>
    public float HullShare { get; private set; }

    public int BallsInPool => pool.IsNone() ? 0 : pool!.cannonBalls.Count;

    public int BallsInFlight
    {
        get
        {
            var count = 0;
            foreach (var ball in balls)
            {
                count += ball.ActiveInHierarchy ? 1 : 0;
            }
            return count;
        }
    }

    public Stats? PlayerStats => ship.IsNone() ? null : ship!.GetComponent<Stats>();

    public IslandUIController? Display => display;

    // After the frame's steps, once the scene has settled.
    public override FramePhase Phase => FramePhase.Rendering;

    protected override void Run()
    {
        if (scene != Engine.Scenes.ActiveSceneName)
        {
            BeginScene();
        }
        if (display.IsNone() || battle.IsNone())
        {
            Stage = "island";
            return;
        }
        var atSea = battle!.SceneObject.ActiveInHierarchy;
        if (atSea && (ship.IsNone() || !ship!.ActiveInHierarchy))
        {
            var found = Engine.FindWithTag(StringManager.PlayerShipTag);
            if (found is not null && found != ship)
            {
                ship = found;
                isWon = false;
                EnemiesSunk = 0;
            }
        }
        var stats = PlayerStats;
        var setup = ship.IsNone() ? null : ship!.GetComponent<ShipSetup>();
        if (setup is not null)
        {
            EnemiesSunk = setup.numberOfEnemiesKilled;
        }
        PlayerHealth = stats is null ? 0 : Math.Max(0, stats.health);
        if (stats is not null)
        {
            HullShare = HullDamage.Share(stats);
        }
        if (display!.winScreen.ActiveInHierarchy)
        {
            if (!isWon)
            {
                isWon = true;
                // What the win screen shows is what the win banked; the record may also have gained island gold.
                Reward = int.TryParse(display.endCoinAmount.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var won) ? won : 0;
            }
            Stage = "won";
        }
        else if (atSea && (stats is null || stats.isDestroyed))
        {
            if (Stage != "lost")
            {
                Defeats++;
            }
            Stage = "lost";
        }
        else if (atSea)
        {
            Stage = "sea";
        }
        else
        {
            // Sailing out from the store to the battle still counts as the store's phase.
            Stage = display.storePanel.ActiveInHierarchy || (voyage is not null && voyage.IsInState("Exit")) ? "store" : "island";
        }
    }

    private void BeginScene()
    {
        scene = Engine.Scenes.ActiveSceneName;
        battle = Engine.FindWithTag(StringManager.ShipBattleLevelManagerTag)?.GetComponent<ShipBattleLevelManager>();
        battle ??= FindInactiveBattle();
        display = Engine.FindWithTag(StringManager.UIControllerTag)?.GetComponent<IslandUIController>();
        pool = Engine.FindWithTag(StringManager.CannonBallPoolTag)?.GetComponent<CannonBallsPool>();
        voyage = Engine.FindComponent<SceneStarter>()?.GetComponent<Animator>();
        balls.Clear();
        if (pool is not null)
        {
            balls.AddRange(pool.cannonBalls);
        }
        ship = null;
        isWon = false;
        EnemiesSunk = 0;
        PlayerHealth = 0;
        HullShare = 0f;
    }

    // The battle's set-up waits switched off until the ship sails, where a tag look-up does not see it.
    private ShipBattleLevelManager? FindInactiveBattle()
    {
        foreach (var root in Engine.Roots)
        {
            if (root.GetComponent<ShipBattleLevelManager>() is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
