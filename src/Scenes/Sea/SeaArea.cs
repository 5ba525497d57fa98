using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Levels;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// The battle waters beside a level's island: 120 m square, walled in, with rocks and target points, the enemy
/// fleet, the cannonball pool and the battle's set-up, whose scene object the ship's exit switches on.
/// </summary>
internal static class SeaArea
{
    public const float Half = 60f;
    public const int RockLayer = 9;
    public static readonly Vector3 Centre = new(-40, 0, -118);

    // Big enough to see from the battle camera; a ball that falls short splashes into the sea.
    private static readonly BallLook BallLook = new(Scale: 1.4f, Mass: 0.2f, Radius: 0.18f, Splashes: true);
    public static readonly Vector3 SpawnPoint = Centre + new Vector3(0, 0, -44);
    private const float FleetRadius = 38f;

    // Radians of the arc the fleet sets out along: from a little behind the battle ship's beam on one side to the other.
    private const float FleetArc = 3.5f;

    private static readonly Mesh RockMesh = new MeshBuilder("Sea rock")
        .Sphere(new Vector3(0, 0.2f, 0), new Vector3(1f, 0.9f, 0.85f), 6, Palette.Stone)
        .Sphere(new Vector3(0.55f, -0.1f, 0.3f), new Vector3(0.6f, 0.55f, 0.6f), 5, Palette.StoneDark)
        .Build();

    public sealed record Parts(SeaBattle Manager, CannonBallsPool Pool, List<EnemyShip> Enemies);

    public static Parts Build(SceneBuilder scene, int level, SceneStarter starter, Joystick shipJoystick)
    {
        var sea = scene.Create("Battle waters");
        sea.Transform.Position = Centre;
        sea.AddComponent(new NavMeshSurface { Size = new Vector2(2 * Half, 2 * Half), AgentRadius = 3f, RequireGround = false, ObstacleLayers = 1 << RockLayer });
        // The water stops the balls that fall short; the walls keep ships in and stop the balls that fly long.
        var water = ArtKit.Parts.Empty(sea, Tags.Water, new Vector3(0, -2.2f, 0));
        water.Tag = Tags.Water;
        water.AddComponent(new BoxCollider { Size = new Vector3(2 * Half + 20, 2, 2 * Half + 20) });
        for (var side = 0; side < 4; side++)
        {
            var along = side % 2 == 0;
            var sign = side < 2 ? 1 : -1;
            var wall = ArtKit.Parts.Empty(sea, $"Edge {side}", along ? new Vector3(0, 0, sign * Half) : new Vector3(sign * Half, 0, 0));
            wall.AddComponent(new BoxCollider { Size = along ? new Vector3(2 * Half, 40, 1) : new Vector3(1, 40, 2 * Half) });
        }
        var count = LevelYields.NumberOfEnemies(level);
        var random = new Random(500 + level);
        var rocks = ArtKit.Parts.Empty(sea, "Rocks", Vector3.Zero);
        var placed = 0;
        for (var attempt = 0; placed < 5 && attempt < 200; attempt++)
        {
            // Rocks stand clear of where the ships set out.
            var spot = new Vector3((random.NextSingle() - 0.5f) * 90, 0, (random.NextSingle() - 0.5f) * 90);
            if (Vector3.Distance(spot, SpawnPoint - Centre) < 16 || IsNearFleet(spot, count))
            {
                continue;
            }
            var size = 2.5f + (random.NextSingle() * 2.5f);
            var rock = ArtKit.Parts.Add(rocks, $"Rock {placed++}", RockMesh, spot, ArtKit.Parts.Yaw(random.NextSingle() * 360));
            rock.Transform.LocalScale = new Vector3(size, size * 0.8f, size);
            rock.Layer = RockLayer;
            rock.AddComponent(new SphereCollider { Radius = 0.95f });
        }

        var dispatcherObject = scene.Create("Ship dispatcher");
        var dispatcher = dispatcherObject.AddComponent<ShipDispatcher>();
        for (var i = 0; i < 8; i++)
        {
            var angle = (i * MathF.Tau / 8) + 0.3f;
            var radius = i % 2 == 0 ? 42f : 24f;
            var point = scene.Create($"Target point {i + 1}");
            point.Transform.Position = Centre + new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            dispatcher.targets.Add(point.Transform);
        }
        dispatcherObject.SetActive(false);

        var fleet = scene.Create("Enemy fleet");
        var enemies = new List<EnemyShip>();
        for (var i = 0; i < count; i++)
        {
            var ship = BattleShips.EnemyShip(i, level, Centre + FleetPlace(i, count), yaw: i * 25, dispatcher, BattleShips.Explosion);
            ship.Transform.SetParent(fleet.Transform);
            dispatcher.enemies.Add(ship.Transform);
            enemies.Add(ship);
        }

        var pool = BallPool.Build(scene, BallsFor(count, level), BallLook, Centre + new Vector3(0, -30, 0));

        var spawn = scene.Create("Battle ship spawn point");
        spawn.Transform.Position = SpawnPoint;
        var battleObject = scene.Create("Ship battle");
        battleObject.Tag = StringManager.ShipBattleLevelManagerTag;
        var manager = battleObject.AddComponent(new SeaBattle
        {
            spawnPoint = spawn.Transform,
            shipDispatcher = dispatcherObject,
            sceneStarter = starter,
            numberOfEnemies = count,
        });
        for (var shipLevel = ShipModels.MinLevel; shipLevel <= ShipModels.MaxLevel; shipLevel++)
        {
            manager.battleShipTemplates.Add(BattleShips.BattleShip(shipLevel, shipJoystick, BattleShips.Explosion));
        }
        var warnings = new List<GunWarning>(2);
        foreach (var enemy in enemies)
        {
            warnings.Clear();
            enemy.SceneObject.GetComponents(warnings);
            foreach (var warning in warnings)
            {
                warning.battle = manager;
            }
        }
        battleObject.SetActive(false);
        return new Parts(manager, pool, enemies);
    }

    /// <summary>
    /// The fleet sets out spread along an arc over the far half of the waters, so the battle ship meets it a ship
    /// or two at a time rather than as one block.
    /// </summary>
    private static Vector3 FleetPlace(int index, int count)
    {
        var spread = count <= 1 ? 0f : FleetArc / (count - 1);
        var angle = (MathF.PI / 2) + ((index - ((count - 1) * 0.5f)) * spread);
        return new Vector3(MathF.Cos(angle) * FleetRadius, 0, MathF.Sin(angle) * FleetRadius);
    }

    private static bool IsNearFleet(Vector3 spot, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (Vector3.Distance(spot, FleetPlace(i, count)) < 14)
            {
                return true;
            }
        }
        return false;
    }

    // Every gun at sea can have two volleys in flight, balls being back within a few seconds.
    private static int BallsFor(int enemies, int level) =>
        (2 * ((enemies * (BattleShips.CannonsOf(BattleShips.EnemyShipLevel(level)) + (SeaFight.ChaserReload(level) > 0 ? 2 : 0))) + BattleShips.CannonsOf(ShipModels.MaxLevel))) + 20;
}
