using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.UI;
using TimberTide.Scenes;
using TimberTide.Scenes.Sea;

namespace TimberTide.Bots;

/// <summary>
/// Plays on where the island bot stops: at the store it buys what the record affords (crew first, then the ship,
/// then the crew's level) and sails; at sea it steers through the gamepad stick alone, which the ship joystick
/// reads, hunting the closest enemy ship and keeping off its bow or stern, inside its own guns' reach and out of the enemy's broadside, and keeping away from the ship
/// that hunts it while its own hull is low; on the win screen it presses for the next island. It sails round the
/// rocks along a path on the waters' navigation surface, and when no enemy hull has lost any health for a while
/// (its quarry out of reach behind rocks or always slipping away) it turns to the next closest ship instead.
/// The novice plays as a first-time player would at sea: it sails straight at the closest enemy ship and never
/// turns away, whatever its hull. Both read a lost battle's screen a moment and press for the shore.
/// </summary>
public class SeaAutoplay(bool isNovice = false) : EngineSystem
{

    /// <summary>Between two presses of the store's or the win screen's controls, as a person would pause.</summary>
    private const float PressSeconds = 0.5f;
    private const float ReadSeconds = 2f;
    private const float RestSeconds = 0.2f;

    /// <summary>The battle ship's guns reach 15 m; an enemy's broadside only a few metres past its bow and stern.</summary>
    private const float StationDistance = 11f;
    private const float LowHealthShare = 0.35f;
    private const float EdgeMargin = 12f;

    /// <summary>A bot that has hit nothing for this long changes its quarry.</summary>
    public const float NoProgressSeconds = 30f;

    private readonly List<SceneObject> enemies = [];
    private readonly List<Vector3> corners = new(64);
    private string scene = "";
    private IslandUIController? display;
    private StoreManager? store;
    private Button? sail;
    private Button? next;
    private SceneObject? defeatScreen;
    private Button? ashore;
    private bool wasLost;
    private NavMeshSurface? waters;
    private float waitSeconds;
    private bool hasSailed;
    private bool isShopping;
    private bool wasWon;
    private bool wasAtSea;
    private float restLeftSeconds;
    private float quietSeconds;
    private int enemyHealth = int.MaxValue;
    private int passedOver;

    /// <summary>The enemy ship the bot is after at sea, if any.</summary>
    public SceneObject? Quarry { get; private set; }

    public bool IsNovice => isNovice;

    public override FramePhase Phase => FramePhase.Bots;

    protected override void Run()
    {
        if (scene != Engine.Scenes.ActiveSceneName)
        {
            BeginScene();
        }
        if (display.IsNone() || Engine.TryGet<GamepadState>() is not { } gamepad)
        {
            return;
        }
        var seconds = Engine.Time.DeltaTime;
        waitSeconds -= seconds;
        if (display!.storePanel.ActiveInHierarchy)
        {
            // The store is read a moment before the first press, as a person would.
            if (!isShopping)
            {
                isShopping = true;
                waitSeconds = PressSeconds;
            }
            Shop();
            return;
        }
        isShopping = false;
        hasSailed = false;
        if (display.winScreen.ActiveInHierarchy)
        {
            // The screen stays up a moment first, as a person would read it.
            if (!wasWon)
            {
                wasWon = true;
                waitSeconds = ReadSeconds;
            }
            gamepad.LeftStick = Vector2.Zero;
            if (waitSeconds <= 0 && next is not null && next.Click())
            {
                waitSeconds = PressSeconds;
            }
            return;
        }
        if (defeatScreen is not null && defeatScreen.ActiveInHierarchy)
        {
            if (!wasLost)
            {
                wasLost = true;
                waitSeconds = ReadSeconds;
            }
            gamepad.LeftStick = Vector2.Zero;
            if (waitSeconds <= 0 && ashore is not null && ashore.Click())
            {
                waitSeconds = PressSeconds;
            }
            return;
        }
        wasLost = false;
        var atSea = display.shipJoystick.ActiveInHierarchy;
        if (atSea && !wasAtSea)
        {
            // The game resets the ship joystick on the way out, and a reset joystick stays mute until let go.
            restLeftSeconds = RestSeconds;
            ResetProgress();
        }
        wasAtSea = atSea;
        if (atSea && Engine.FindWithTag(StringManager.PlayerShipTag) is { } ship)
        {
            gamepad.IsConnected = true;
            restLeftSeconds -= seconds;
            gamepad.LeftStick = restLeftSeconds > 0 ? Vector2.Zero : Steer(ship);
        }
    }

    private void BeginScene()
    {
        scene = Engine.Scenes.ActiveSceneName;
        display = Engine.FindWithTag(StringManager.UIControllerTag)?.GetComponent<IslandUIController>();
        store = display?.storePanel.GetComponent<StoreManager>();
        sail = display?.storePanel.Transform.Find(Tags.SetSailPart)?.SceneObject.GetComponent<Button>();
        next = display?.winScreen.GetComponentInChildren<Button>(includeInactive: true);
        waters = null;
        defeatScreen = null;
        foreach (var root in Engine.Roots)
        {
            if (root.GetComponent<NavMeshSurface>() is { RequireGround: false } surface)
            {
                waters = surface;
            }
            if (root.GetComponent<SeaBattle>() is { } battle)
            {
                defeatScreen = battle.defeatScreen;
            }
        }
        ashore = defeatScreen?.GetComponentInChildren<Button>(includeInactive: true);
        waitSeconds = PressSeconds;
        hasSailed = false;
        isShopping = false;
        wasWon = false;
        wasLost = false;
        wasAtSea = false;
        ResetProgress();
    }

    private void ResetProgress()
    {
        quietSeconds = 0f;
        enemyHealth = int.MaxValue;
        passedOver = 0;
        Quarry = null;
    }

    private void Shop()
    {
        if (waitSeconds > 0 || store is null || hasSailed)
        {
            return;
        }
        waitSeconds = PressSeconds;
        if (store.foodUpgrade.Click() || store.woodUpgrade.Click() || store.goldUpgrade.Click())
        {
            return;
        }
        hasSailed = sail?.Click() ?? false;
    }

    /// <summary>The stick: +X is world +X, +Y is world +Z.</summary>
    private Vector2 Steer(SceneObject ship)
    {
        var here = ship.Transform.Position;
        enemies.Clear();
        Engine.FindAllWithTag(StringManager.EnemyShipTag, enemies);
        SceneObject? hunter = null;
        var health = 0;
        foreach (var enemy in enemies)
        {
            if (enemy.GetComponent<EnemyShip>() is { isFollowingPlayer: true })
            {
                hunter = enemy;
            }
            health += enemy.GetComponent<Stats>() is { } hull ? Math.Max(0, hull.health) : 0;
        }
        if (isNovice)
        {
            Quarry = NthClosest(here, 0);
            return Quarry is null ? Vector2.Zero : Clamp(Direction(Waypoint(here, Quarry.Transform.Position) - here) + AwayFromEdges(here));
        }
        WatchProgress(health);
        var closest = NthClosest(here, enemies.Count == 0 ? 0 : passedOver % enemies.Count);
        Quarry = closest;
        var wanted = Vector2.Zero;
        var stats = ship.GetComponent<Stats>();
        var isLow = stats is not null && stats.health < stats.originalHealth * LowHealthShare;
        if (isLow && hunter is not null)
        {
            wanted = -Direction(hunter.Transform.Position - here);
        }
        else if (closest is not null)
        {
            // Enemy guns fire off the beam, ours all round: lie off the enemy's bow or stern, inside our reach.
            var forward = closest.Transform.Forward;
            var side = Vector3.Dot(here - closest.Transform.Position, forward) >= 0 ? 1f : -1f;
            var station = closest.Transform.Position + (forward * side * StationDistance);
            var offset = station - here;
            wanted = Direction(Waypoint(here, station) - here) * Math.Min(1f, Flat(offset).Length() / 3f);
        }
        return Clamp(wanted + AwayFromEdges(here));
    }

    /// <summary>
    /// Progress is any enemy hull losing health (a sinking included); without any for a while the bot passes over
    /// its quarry for the next closest ship, and over that one too if it stays quiet.
    /// </summary>
    private void WatchProgress(int health)
    {
        if (health < enemyHealth)
        {
            if (enemyHealth != int.MaxValue)
            {
                passedOver = 0;
            }
            enemyHealth = health;
            quietSeconds = 0f;
            return;
        }
        // A fleet made whole again (the battle after a defeat) is the new mark to beat.
        enemyHealth = health;
        quietSeconds += Engine.Time.DeltaTime;
        if (quietSeconds >= NoProgressSeconds)
        {
            quietSeconds = 0f;
            passedOver++;
            Engine.Log.Info($"The sea bot hit nothing for {NoProgressSeconds:0} s; it turns to the next closest enemy ship.");
        }
    }

    /// <summary>The enemy ship that is the n-th closest (0 the closest), ties to the one found first.</summary>
    private SceneObject? NthClosest(Vector3 here, int n)
    {
        SceneObject? chosen = null;
        var floor = -1f;
        for (var rank = 0; rank <= n; rank++)
        {
            chosen = null;
            var best = float.MaxValue;
            foreach (var enemy in enemies)
            {
                var distance = Flat(enemy.Transform.Position - here).Length();
                if (distance > floor && distance < best)
                {
                    best = distance;
                    chosen = enemy;
                }
            }
            if (chosen is null)
            {
                break;
            }
            floor = best;
        }
        return chosen;
    }

    /// <summary>Where to head now for the goal: the first turn of a path round the rocks, or the goal itself.</summary>
    private Vector3 Waypoint(Vector3 here, Vector3 goal)
    {
        if (waters is null || waters.CalculatePath(here, goal, corners) == NavMeshPathStatus.Invalid)
        {
            return goal;
        }
        foreach (var corner in corners)
        {
            if (Flat(corner - here).LengthSquared() > 1f)
            {
                return corner;
            }
        }
        return goal;
    }

    private Vector2 AwayFromEdges(Vector3 here)
    {
        if (waters is null)
        {
            return Vector2.Zero;
        }
        var centre = waters.Transform.Position;
        var half = waters.Size * 0.5f;
        var offset = Flat(here - centre);
        var push = Vector2.Zero;
        if (offset.X > half.X - EdgeMargin)
        {
            push.X = -1;
        }
        else if (offset.X < -half.X + EdgeMargin)
        {
            push.X = 1;
        }
        if (offset.Z > half.Y - EdgeMargin)
        {
            push.Y = -1;
        }
        else if (offset.Z < -half.Y + EdgeMargin)
        {
            push.Y = 1;
        }
        return push * 1.5f;
    }

    private static Vector2 Direction(Vector3 offset)
    {
        var flat = new Vector2(offset.X, offset.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
    }

    private static Vector2 Clamp(Vector2 stick) => stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;

    private static Vector3 Flat(Vector3 value) => new(value.X, 0, value.Z);
}
