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
/// reads, hunting the closest enemy ship from the place round it, inside its own guns' reach, least under the
/// broadsides of the ships it watches (that one, those close by it and its hunter), and turning away from a close
/// hunter while its own hull is low; on the win screen it presses for the next island. It sails round the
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

    /// <summary>Stations round the quarry: near and far inside our reach, and a waiting ring beyond it.</summary>
    private static readonly (float Radius, float Penalty)[] StationRings = [(StationDistance, 0f), (13.5f, 1f), (22f, 12f)];
    private const int Bearings = 16;

    /// <summary>Metres of way the bot would sooner sail than lie a whole broadside's worth under fire.</summary>
    private const float DangerWeight = 40f;
    private const float SwitchCost = 3f;
    private const float HullMargin = 2f;

    /// <summary>Metres more that a low hull keeps clear of every broadside.</summary>
    private const float LowHealthCare = 3f;
    private const float Falloff = 4f;
    private const float LeadSeconds = 0.8f;

    /// <summary>Ships this close to the quarry are watched with it.</summary>
    private const float WatchedAround = 15f;
    private const float WallMargin = 6f;

    /// <summary>A low hull turns away from a hunter this close, and fights on while it is farther.</summary>
    private const float FleeDistance = 40f;
    private const float EscapeDistance = 12f;

    /// <summary>A bot that has hit nothing for this long changes its quarry.</summary>
    public const float NoProgressSeconds = 15f;

    private readonly List<SceneObject> enemies = [];
    private readonly List<Vector3> corners = new(64);
    private readonly List<Broadside> broadsides = new(16);
    private readonly List<GunWarning> warnings = new(2);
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
    private float care;
    private SceneObject? stationOf;
    private int stationBearing = -1;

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
        var stats = ship.GetComponent<Stats>();
        var isLow = stats is not null && stats.health < stats.originalHealth * LowHealthShare;
        // A low hull gives every broadside a wider berth.
        care = isLow ? LowHealthCare : 0f;
        Vector3 goal;
        if (isLow && hunter is not null && Flat(hunter.Transform.Position - here).Length() < FleeDistance)
        {
            ReadBroadsides();
            goal = Escape(here, hunter);
        }
        else if (closest is not null)
        {
            ReadBroadsides();
            goal = Station(here, closest);
        }
        else
        {
            return Clamp(AwayFromEdges(here));
        }
        var wanted = Direction(Waypoint(here, goal) - here) * Math.Min(1f, Flat(goal - here).Length() / 3f);
        return Clamp(wanted + AwayFromEdges(here));
    }

    /// <summary>
    /// Where to lie off the quarry: of the points round it inside our guns' reach, the one least in any enemy's
    /// broadside, there and on the way, and then the nearest; one that stays as good as the last is kept, so the
    /// ship does not dither. With every point under fire it waits farther out.
    /// </summary>
    private Vector3 Station(Vector3 here, SceneObject quarry)
    {
        if (quarry != stationOf)
        {
            stationOf = quarry;
            stationBearing = -1;
        }
        var centre = quarry.Transform.Position;
        var forward = Heading(quarry);
        var best = centre + (forward * StationDistance);
        var bestCost = float.MaxValue;
        var chosen = -1;
        for (var i = 0; i < StationRings.Length * Bearings; i++)
        {
            var (radius, penalty) = StationRings[i / Bearings];
            var point = centre + (Turned(forward, i % Bearings) * radius);
            if (!IsOpenWater(point))
            {
                continue;
            }
            var cost = penalty + (DangerWeight * (Exposure(point) + (0.5f * Exposure((point + here) * 0.5f)))) + Flat(point - here).Length() + (i == stationBearing ? 0 : SwitchCost);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = point;
                chosen = i;
            }
        }
        stationBearing = chosen;
        return best;
    }

    /// <summary>Away from the fleet, out of every broadside: the open point round us whose closest enemy ship is farthest.</summary>
    private Vector3 Escape(Vector3 here, SceneObject hunter)
    {
        var best = here - (Direction3(hunter.Transform.Position - here) * EscapeDistance);
        var bestCost = float.MaxValue;
        for (var i = 0; i < Bearings; i++)
        {
            var point = here + (Turned(Vector3.UnitZ, i) * EscapeDistance);
            if (!IsOpenWater(point))
            {
                continue;
            }
            var closest = float.MaxValue;
            foreach (var enemy in enemies)
            {
                closest = MathF.Min(closest, Flat(point - Ahead(enemy)).Length());
            }
            var cost = (DangerWeight * Exposure(point)) - closest;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = point;
            }
        }
        return best;
    }

    /// <summary>
    /// How much a point lies in the broadsides of the ships watched a moment from now: 1 inside a firing volume, the
    /// crew's hull counted, falling to 0 a few metres outside it, summed over those ships.
    /// </summary>
    private float Exposure(Vector3 point)
    {
        var sum = 0f;
        foreach (var broadside in broadsides)
        {
            var offset = Flat(point - broadside.Centre);
            var across = MathF.Max(0, MathF.Abs(Vector3.Dot(offset, broadside.Side)) - broadside.HalfAcross - HullMargin - care);
            var along = MathF.Max(0, MathF.Abs(Vector3.Dot(offset, broadside.Forward)) - broadside.HalfAlong - HullMargin - care);
            sum += Math.Clamp(1 - (across / Falloff), 0, 1) * Math.Clamp(1 - (along / Falloff), 0, 1);
        }
        return sum;
    }

    /// <summary>Where the watched ships' broadsides will lie a moment from now, read once a frame.</summary>
    private void ReadBroadsides()
    {
        broadsides.Clear();
        foreach (var enemy in enemies)
        {
            if (!IsWatched(enemy))
            {
                continue;
            }
            // Every battery a ship carries: its broadsides, and the chasers along its keel where it has them.
            warnings.Clear();
            enemy.GetComponents(warnings);
            var forward = Heading(enemy);
            foreach (var warning in warnings)
            {
                var half = warning.volume.Size * 0.5f;
                broadsides.Add(new Broadside(Ahead(enemy), forward, new Vector3(forward.Z, 0, -forward.X), half.X, half.Z));
            }
        }
    }

    /// <summary>
    /// The ships a player keeps an eye on: the one it fights, any sailing close by that one, and the one hunting it.
    /// Others passing by can take it by surprise.
    /// </summary>
    private bool IsWatched(SceneObject enemy) =>
        Quarry is null || enemy == Quarry || enemy.GetComponent<EnemyShip>() is { isFollowingPlayer: true }
        || Flat(enemy.Transform.Position - Quarry.Transform.Position).Length() < WatchedAround;

    /// <summary>Where an enemy ship will be a moment from now, on its course.</summary>
    private static Vector3 Ahead(SceneObject enemy) =>
        enemy.Transform.Position + ((enemy.GetComponent<NavMeshAgent>()?.Velocity ?? Vector3.Zero) * LeadSeconds);

    private bool IsOpenWater(Vector3 point)
    {
        if (waters is null)
        {
            return true;
        }
        var offset = Flat(point - waters.Transform.Position);
        var half = (waters.Size * 0.5f) - new Vector2(WallMargin);
        return MathF.Abs(offset.X) < half.X && MathF.Abs(offset.Z) < half.Y && waters.IsWalkable(point);
    }

    private static Vector3 Heading(SceneObject ship)
    {
        var forward = Flat(ship.Transform.Forward);
        return forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
    }

    /// <summary>The direction turned by the n-th of the bearings round the compass.</summary>
    private static Vector3 Turned(Vector3 direction, int n)
    {
        var (sin, cos) = MathF.SinCos(n * MathF.Tau / Bearings);
        return new Vector3((direction.X * cos) + (direction.Z * sin), 0, (direction.Z * cos) - (direction.X * sin));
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

    private static Vector3 Direction3(Vector3 offset)
    {
        var flat = Flat(offset);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    private static Vector2 Direction(Vector3 offset)
    {
        var flat = new Vector2(offset.X, offset.Z);
        return flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : Vector2.Zero;
    }

    private static Vector2 Clamp(Vector2 stick) => stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;

    private static Vector3 Flat(Vector3 value) => new(value.X, 0, value.Z);
}
