/*
 * Plays a ship-yard fight between one player hull and one enemy hull in a scene put together by
 * hand. Build makes the display, the panels, both hulls through Hull and the YardFight that ties
 * them together, and hands them back as a Bay with the dispatcher still off. Both tests then
 * switch the dispatcher on and run a frame to start the fight before they land hits with TakeHit.
 * Where a hull is to go down, another frame follows the hits, so that the fight can act on the
 * health that is left.
 */
using TimberTide.Game.Crew;
using TimberTide.Game.Sea;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ShipYard;

namespace TimberTide.Game.Tests.Scenes;

public class YardFightTests
{
    private sealed record Bay(GameFixture Fixture, YardFight Fight, Stats Player, Stats Enemy, UIController Display);

    /// <summary>
    /// The isEnemy argument decides the tag only: the Stats of either hull is built with isEnemy
    /// and isDestroyed both true. The hull is added to the engine last, once its number, bar and
    /// blast are in place.
    /// </summary>
    private static Stats Hull(Engine engine, string name, bool isEnemy, int health)
    {
        var root = new SceneObject(name) { Tag = isEnemy ? "EnemyShip" : "PlayerShip" };
        var number = new SceneObject("Hit number");
        number.Transform.SetParent(root.Transform);
        var holder = number.AddComponent<NumberHolder>();
        holder.number = number.AddComponent<SkeletonAnimation>()
            .Add(Animation2D.Pop("-25")).Add(Animation2D.Pop("-50")).Add(Animation2D.Pop("-75"));
        var stats = root.AddComponent(new Stats
        {
            health = health,
            isEnemy = true,
            isDestroyed = true,
            hitNumberHolder = holder,
            healthBar = new Image(),
            explosionParticle = new Template("Blast", static () => new SceneObject("Blast")),
        });
        engine.Add(root);
        return stats;
    }

    private static Bay Build()
    {
        var fixture = new GameFixture();
        var engine = fixture.Engine;
        var display = new SceneObject("Display") { Tag = "UIController" }.AddComponent<UIController>();
        display.failPanel = new SceneObject("Fail");
        display.winPanel = new SceneObject("Win");
        display.shipJoystick = new SceneObject("Joystick");
        var build = new SceneObject("Build panel");
        var fightPanel = new SceneObject("Fight panel");
        var dispatcher = new SceneObject("Dispatcher");
        // Switched off before they join the engine, so that the dispatcher cannot start the fight
        // early and a panel found open later was opened by the fight. The build panel is left on,
        // which gives the later check that it closes its meaning.
        foreach (var node in new[] { display.failPanel, display.winPanel, display.shipJoystick, fightPanel, dispatcher })
        {
            node.SetActive(false);
        }
        foreach (var node in new[] { display.SceneObject, display.failPanel, display.winPanel, display.shipJoystick, build, fightPanel, dispatcher })
        {
            engine.Add(node);
        }
        var player = Hull(engine, "Player", isEnemy: false, 50);
        var enemy = Hull(engine, "Enemy", isEnemy: true, 50);
        var fight = new SceneObject("Fight").AddComponent(new YardFight
        {
            PlayerShip = player,
            Display = display,
            Dispatcher = dispatcher,
            BuildPanel = build,
            FightPanel = fightPanel,
            Explosion = new Template("Blast", static () => new SceneObject("Blast")),
            Orders = new Text(),
            FailMessage = new Text(),
        });
        // The enemy is listed before the fight joins the engine, so no frame of the fight runs
        // with an empty list of enemies.
        fight.Enemies.Add(enemy);
        engine.Add(fight.SceneObject);
        fixture.Frames(2);
        return new Bay(fixture, fight, player, enemy, display);
    }

    [Fact]
    public void The_fight_starts_with_the_dispatcher_and_hits_lower_the_hulls_without_sinking_them_by_themselves()
    {
        var bay = Build();
        Assert.False(bay.Fight.IsStarted);

        // Switching the dispatcher on is the whole signal: the test calls nothing on the fight
        // itself, and one frame later it has started and swapped the panels.
        bay.Fight.Dispatcher.SetActive(true);
        bay.Fixture.Frames(1);
        Assert.True(bay.Fight.IsStarted);
        Assert.True(bay.Display.shipJoystick.ActiveSelf);
        Assert.True(bay.Fight.FightPanel.ActiveSelf);
        Assert.False(bay.Fight.BuildPanel.ActiveSelf);

        // Marked as sinking from the start, a hull never reports a sinking to a battle manager the yard lacks.
        Assert.False(bay.Enemy.TakeHit(25));
        Assert.False(bay.Player.TakeHit(25));
        // A hit of 25 leaves 25 of the enemy's 50, so it still counts among those left.
        Assert.Equal(1, bay.Fight.EnemiesLeft);
    }

    [Fact]
    public void An_enemy_out_of_health_goes_down_and_a_player_out_of_health_opens_the_fail_panel()
    {
        var bay = Build();
        bay.Fight.Dispatcher.SetActive(true);
        bay.Fixture.Frames(1);

        // Two hits of 25 use up the health of 50. The hull is looked at only after a frame, in
        // which the fight takes it out of the scene.
        bay.Enemy.TakeHit(25);
        bay.Enemy.TakeHit(25);
        bay.Fixture.Frames(1);
        Assert.False(bay.Enemy.SceneObject.ActiveSelf);
        Assert.Equal(0, bay.Fight.EnemiesLeft);
        Assert.False(bay.Display.failPanel.ActiveSelf);

        // At 25 of 50 the player must still be afloat after a frame; only the second hit, at 0,
        // loses the fight.
        bay.Player.TakeHit(25);
        bay.Fixture.Frames(1);
        Assert.True(bay.Player.SceneObject.ActiveSelf);
        bay.Player.TakeHit(25);
        bay.Fixture.Frames(1);
        Assert.False(bay.Player.SceneObject.ActiveSelf);
        Assert.True(bay.Fight.IsLost);
        Assert.True(bay.Display.failPanel.ActiveSelf);
        Assert.False(bay.Display.shipJoystick.ActiveSelf);
        Assert.Equal(0, bay.Fixture.Log.Messages.Count(m => m.Level == Platform.Diagnostics.LogLevel.Error));
    }
}
