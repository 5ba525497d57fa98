/*
 * Covers the arrow that guides a ship in battle and the setting up of the battle ship itself. The
 * arrow is tested in a small engine of its own, with a probe in place of the display and enemies
 * added and switched off between single frames. The ship tests use a SeaRig: they write the crew
 * size or ship level first, then add the ship or switch the battle controller on, run the rig and
 * read what was set up.
 */
using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Scenes.Progress;

namespace TimberTide.Game.Tests.Sea;

public class ArrowAndSetupTests
{
    // Stands in for the ship-yard display that the arrow's end of the fight opens.
    private sealed class WinPanelProbe : Component
    {
        /// <summary>
        /// Counted rather than flagged, so that a test can tell a panel opened once from one opened
        /// again on the next frame.
        /// </summary>
        public int Opened { get; private set; }

        public void OpenWinPanel() => Opened++;

        public override OperationTable Operations => ByName;

        /// <summary>
        /// The arrow cannot know this private type, so its call arrives through the table, by the
        /// operation's name.
        /// </summary>
        private static readonly OperationTable<WinPanelProbe> ByName = new() { [nameof(OpenWinPanel)] = static c => c.OpenWinPanel() };
    }

    /// <summary>
    /// The arrow hangs 2 above the ground on which the enemies are placed, so a level heading
    /// differs from one aimed straight at them.
    /// </summary>
    private static (Engine Engine, Arrow Arrow, WinPanelProbe Panel) ArrowScene()
    {
        var engine = new Engine(seed: 1);
        var panel = engine.Add(new SceneObject("Yard display") { Tag = "UIController" }).AddComponent<WinPanelProbe>();
        var arrow = engine.Add(new SceneObject("Arrow") { Transform = { Position = new Vector3(0, 2, 0) } }).AddComponent(new Arrow { isOnShip = true });
        return (engine, arrow, panel);
    }

    private static SceneObject Enemy(Engine engine, string name, Vector3 position) =>
        engine.Add(new SceneObject(name) { Tag = "Enemy", Transform = { Position = position } });

    [Fact]
    public void The_arrow_on_a_ship_points_level_at_the_farthest_enemy_and_opens_the_win_panel_once_none_is_left()
    {
        var (engine, arrow, panel) = ArrowScene();
        // With no enemy found yet, an empty sea must not count as a battle won.
        engine.RunFrame(1 / 60f);
        engine.RunFrame(1 / 60f);
        Assert.Equal(0, panel.Opened);

        // The farthest is added between the other two, so that picking the first or the last enemy
        // found would fail.
        var near = Enemy(engine, "At 5", new Vector3(5, 0, 0));
        var far = Enemy(engine, "At 12", new Vector3(0, 0, 12));
        var middle = Enemy(engine, "At 8", new Vector3(-8, 0, 0));
        engine.RunFrame(1 / 60f);
        engine.RunFrame(1 / 60f);

        Assert.Same(far.Transform, arrow.target);
        Assert.True(arrow.didFindEnemyBefore);
        // Aimed down from height 2 at an enemy 12 away, the arrow would give 12 / √148, about
        // 0.986, which fails at three decimals; only a level heading gives 1.
        Assert.Equal(1f, Vector3.Dot(arrow.Transform.Forward, Vector3.UnitZ), 3);

        foreach (var enemy in new[] { near, far, middle })
        {
            enemy.SetActive(false);
        }
        engine.RunFrame(1 / 60f);
        Assert.Equal(1, panel.Opened);
        // The panel is asked for again on each frame run without enemies, not just on the first.
        engine.RunFrame(1 / 60f);
        Assert.Equal(2, panel.Opened);
    }

    [Theory]
    [InlineData(5, 4)]
    [InlineData(2, 2)]
    public void The_battle_ship_shows_as_many_sailors_as_the_crew_and_its_deck_hold(int crew, int shown)
    {
        var rig = new SeaRig();
        rig.Engine.FindComponent<SceneStarter>()!.numberOfPlayers = crew;
        var ship = new SceneObject("Battle ship") { Tag = "PlayerShip" };
        var setup = ship.AddComponent(new ShipSetup());
        for (var i = 0; i < 4; i++)
        {
            var sailor = SeaRig.Child(ship, $"Sailor {i}", Vector3.Zero);
            // All sailors start hidden, so those seen afterwards were brought out by the setup.
            sailor.SetActive(false);
            setup.sailors.Add(sailor);
        }
        rig.Engine.Add(ship);
        rig.Run();

        // The crew's number is kept whole even when the deck is too small: a crew of 5 on a deck
        // of 4 shows 4 sailors, yet numberOfSailors stays 5.
        Assert.Equal(crew, setup.numberOfSailors);
        Assert.Equal(shown, setup.sailors.Count(s => s.ActiveSelf));
        Assert.All(setup.sailors.Take(shown), s => Assert.True(s.ActiveSelf));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_sea_phase_puts_the_battle_ship_of_the_ledgers_ship_level_at_the_spawn_point(int shipLevel)
    {
        var rig = new SeaRig();
        // The level is written before the battle controller is switched on, so that it is already
        // there when the ship is chosen.
        rig.Engine.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!.shipLevel = shipLevel;
        var battle = rig.Engine.FindComponent<SceneStarter>()!.battleShipController;

        battle.SetActive(true);
        rig.Run(2);

        var manager = battle.GetComponent<ShipBattleLevelManager>()!;
        var ship = rig.Engine.FindWithTag("PlayerShip")!;
        Assert.Equal($"Battle ship level {shipLevel}", ship.Name);
        Assert.Equal(manager.numberOfEnemies, ship.GetComponent<ShipSetup>()!.numberOfEnemies);
        Assert.Equal(manager.spawnPoint.Position.X, ship.Transform.Position.X, 1);
        Assert.Same(ship.GetComponent<PlayerMovementShip>()!.virtualCamera.SceneObject, manager.virtualCamera);
        Assert.True(manager.shipDispatcher.ActiveSelf);
        Assert.True(rig.Hud.seaPanel.ActiveSelf && !rig.Hud.islandPanel.ActiveSelf);
    }
}
