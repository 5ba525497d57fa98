/*
 * Checks cannon fire from muzzle to impact, along with the batteries that decide when and at what
 * to shoot. Each test builds its own SeaRig, fills the ball pool to a known size, sets up hulls
 * and guns, and steps the engine with Run. Balls leave the pool's list when fired and rejoin it
 * when they are done, so the list's count is how most tests tell whether a shot was taken or a
 * ball came home. Pools must be filled before firing, because a gun with no ball to take skips its
 * shot.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Sea;

public class CannonTests
{
    /// <summary>
    /// From lies 8 to the side of Target and 1 above it, so a ball at speed 20 along X covers the
    /// gap in 0.4 s. Changing any of the three alters how many steps the impact tests must run.
    /// </summary>
    private static readonly Vector3 Target = SeaRig.OpenWater;
    private static readonly Vector3 From = SeaRig.OpenWater + new Vector3(-8, 1, 0);
    private static readonly Vector3 Towards = new(20, 0, 0);

    /// <summary>
    /// None stands for a ball launched without a creator, which harms nobody but still comes back
    /// to the pool.
    /// </summary>
    public enum Side { None, Player, Enemy }

    /// <summary>
    /// The two flags are separate because a ball can come back without doing harm. Striking an
    /// untagged object returns it with health untouched, while meeting its own side does neither:
    /// the ball flies on and stays out of the pool.
    /// </summary>
    [Theory]
    [InlineData("EnemyShip", Side.Player, true, true)]
    [InlineData("EnemyShip", Side.Enemy, false, false)]
    [InlineData("EnemyShip", Side.None, false, true)]
    [InlineData("PlayerShip", Side.Player, false, false)]
    [InlineData("PlayerShip", Side.Enemy, true, true)]
    [InlineData("PlayerShip", Side.None, false, true)]
    [InlineData("Untagged", Side.Player, false, true)]
    [InlineData("Untagged", Side.Enemy, false, true)]
    public void A_ball_harms_only_the_other_side_and_comes_back_unless_it_passes_its_own_side(string struckTag, Side creator, bool hit, bool returned)
    {
        var rig = new SeaRig();
        rig.FillPool(2);
        // The struck hull stands in the line of fire; the shooter waits 40 away, so that only its
        // link to the ball matters and not its body.
        var struck = rig.Hull("Struck", struckTag, Target, health: 100, isEnemy: struckTag != "PlayerShip");
        var shooter = creator switch
        {
            Side.Player => rig.Hull("Shooter", "PlayerShip", SeaRig.OpenWater + new Vector3(-40, 0, 0), isEnemy: false),
            Side.Enemy => rig.Hull("Shooter", "EnemyShip", SeaRig.OpenWater + new Vector3(-40, 0, 0)),
            _ => null,
        };
        if (shooter is not null)
        {
            rig.Engine.Add(new SceneObject("Battle manager") { Tag = "ShipBattleLevelManager" }).AddComponent<ShipBattleLevelManager>();
        }
        // Read from the hull rather than taken as 100, because a player hull's starting health
        // also depends on the crew in the saved state.
        var before = struck.health;

        var ball = rig.Launch(From, Towards, shooter?.SceneObject);
        rig.Run(30);

        // One ball takes 25 health, so a hit on a hull of 100 leaves 75.
        Assert.Equal(hit ? before - 25 : before, struck.health);
        Assert.Equal(returned, !ball.SceneObject.ActiveSelf);
        // Launching takes one of the 2 pooled balls: a count of 2 means it came back, 1 that it is
        // still flying.
        Assert.Equal(returned ? 2 : 1, rig.Pool.cannonBalls.Count);
        if (returned)
        {
            // A returned ball must hang under the pool again with its offset cleared, not merely
            // be switched off where it struck.
            Assert.Same(rig.Pool.Transform, ball.Transform.Parent);
            Assert.Equal(Vector3.Zero, ball.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// Two balls fly side by side, 1 apart, at a hull that a single hit of 25 sinks. The second
    /// must not count the same ship again, yet it must still find its way back to the pool.
    /// </summary>
    [Fact]
    public void A_sinking_ball_of_the_players_ship_counts_the_enemy_once()
    {
        var rig = new SeaRig();
        rig.FillPool(3);
        var enemy = rig.Hull("Enemy", "EnemyShip", Target, health: 25);
        var player = rig.Hull("Player", "PlayerShip", SeaRig.OpenWater + new Vector3(-40, 0, 0), isEnemy: false);
        var setup = player.SceneObject.AddComponent(new ShipSetup());
        // Five enemies keep the battle going after this one sinking; the win screen belongs to the
        // last of them.
        setup.SetNumberOfEnemies(5);
        rig.Run();

        rig.Launch(From, Towards, player.SceneObject);
        rig.Launch(From + new Vector3(0, 0, 1), Towards, player.SceneObject);
        rig.Run(40);

        Assert.Equal(1, setup.numberOfEnemiesKilled);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Equal(3, rig.Pool.cannonBalls.Count);
    }

    /// <summary>
    /// The balls start 0.1 apart, without a creator. Had they struck each other, they would have
    /// gone back to the pool or lost speed, so the test checks that both are active, that the
    /// velocity is unchanged and that the pool is still empty.
    /// </summary>
    [Fact]
    public void Two_balls_leaving_one_muzzle_together_fly_on_past_each_other()
    {
        var rig = new SeaRig();
        rig.FillPool(2);
        var a = rig.Launch(From, Towards, null);
        var b = rig.Launch(From + new Vector3(0.1f, 0, 0), Towards, null);
        rig.Run(5);

        Assert.True(a.SceneObject.ActiveSelf && b.SceneObject.ActiveSelf);
        Assert.Equal(20f, a.GetComponent<RigidBody>()!.Velocity.X, 2);
        Assert.Empty(rig.Pool.cannonBalls);
    }

    [Fact]
    public void A_cannon_fires_the_pools_first_ball_from_its_muzzle_towards_the_aim_and_names_its_ships_root()
    {
        var rig = new SeaRig();
        rig.FillPool(2);
        var ship = rig.Hull("Shooter", "EnemyShip", SeaRig.OpenWater);
        // The gun's isEnemy flag is false although it stands on an enemy ship, which shows that
        // the ball's creator comes from the ship and not from the flag.
        var cannon = rig.Cannon(ship.SceneObject, new Vector3(0, 1, 3), isEnemy: false);
        var aim = rig.Engine.Add(new SceneObject("Aim"));
        aim.Transform.Position = SeaRig.OpenWater + new Vector3(0, 0, 20);
        cannon.SetClosestEnemy(aim.Transform);
        // Taken before the shot, since firing removes the ball from the list.
        var first = rig.Pool.cannonBalls[0];

        // The aim is 20 ahead and the muzzle 3 ahead, which leaves 17. The muzzle is also 1 higher
        // than the aim, but that difference is dropped, so the shot is level.
        Assert.Equal(new Vector3(0, 0, 17), cannon.GetDirectionVector());
        cannon.FireCannon();

        Assert.True(first.ActiveSelf);
        Assert.Null(first.Transform.Parent);
        Assert.Equal(cannon.Transform.Position, first.Transform.Position);
        // The 20 here is the ball's speed, not the distance to the aim: the direction of length 17
        // is scaled to it.
        Assert.Equal(new Vector3(0, 0, 20), first.GetComponent<RigidBody>()!.Velocity);
        Assert.Same(ship.SceneObject, first.GetComponent<CannonBall>()!.creator);
        Assert.True(cannon.fireParticle.IsPlaying);

        // With its aim inactive the gun holds fire, so the second of the 2 balls stays in the
        // pool.
        aim.SetActive(false);
        cannon.FireCannon();
        Assert.Single(rig.Pool.cannonBalls);
    }

    /// <summary>
    /// The pool is never filled here. Two attempts must log one warning between them, so that a
    /// battery without balls does not flood the log, and the muzzle effect must not play for a shot
    /// that did not happen.
    /// </summary>
    [Fact]
    public void A_shot_from_an_empty_pool_is_skipped_with_one_warning()
    {
        var rig = new SeaRig();
        var ship = rig.Hull("Shooter", "EnemyShip", SeaRig.OpenWater);
        var cannon = rig.Cannon(ship.SceneObject, new Vector3(0, 1, 3), isEnemy: true);
        cannon.directionTransform = ship.Transform;
        // Counted beforehand so that warnings logged while the rig was set up do not matter.
        var warnings = rig.Game.Log.Messages.Count(m => m.Level == LogLevel.Warning);

        cannon.FireCannon();
        cannon.FireCannon();

        Assert.Equal(warnings + 1, rig.Game.Log.Messages.Count(m => m.Level == LogLevel.Warning));
        Assert.False(cannon.fireParticle.IsPlaying);
    }

    [Fact]
    public void The_enemy_battery_fires_three_volleys_in_seven_seconds_of_the_player_in_its_volume()
    {
        var rig = new SeaRig();
        rig.FillPool(10);
        var enemy = rig.Hull("Enemy", "EnemyShip", SeaRig.OpenWater);
        var controller = enemy.SceneObject.AddComponent(new CannonController());
        // The gun fires along Z at this fixed mark while the player lies off to the side on X. The
        // player only sets the battery off by being inside the volume.
        var aim = SeaRig.Child(enemy.SceneObject, "Aim", new Vector3(0, 1, 30));
        controller.cannons.Add(rig.Cannon(enemy.SceneObject, new Vector3(0, 1, 3), isEnemy: true));
        controller.cannons[0].directionTransform = aim.Transform;
        var volume = SeaRig.Child(enemy.SceneObject, "Volume", Vector3.Zero);
        volume.AddComponent(new SphereCollider { Radius = 10, IsTrigger = true });
        volume.AddComponent(new CannonTrigger { cannonController = controller });
        rig.Hull("Player", "PlayerShip", SeaRig.OpenWater + new Vector3(6, 0, 0), isEnemy: false);

        rig.Run((int)(7f / SeaRig.Step));

        // One gun spends one ball a volley, so three volleys leave 7 of 10.
        Assert.Equal(7, rig.Pool.cannonBalls.Count);
    }

    [Fact]
    public void The_players_battery_aims_at_the_closest_ship_in_its_volume_and_the_first_of_equals()
    {
        var rig = new SeaRig();
        var trigger = rig.Engine.Add(new SceneObject("Volume")).AddComponent(new PlayerCannonTrigger());
        Transform Ship(string name, float distance) => rig.Engine.Add(new SceneObject(name) { Transform = { Position = new Vector3(distance, 0, 0) } }).Transform;

        trigger.enemies.AddRange([Ship("Far", 12), Ship("Near", 9)]);
        Assert.Equal("Near", trigger.GetClosestEnemy()!.SceneObject.Name);

        trigger.enemies.Clear();
        // Both ships are 9 away on opposite sides. The tie goes to the one listed first, so list
        // order is part of the result.
        trigger.enemies.AddRange([Ship("First", 9), Ship("Second", -9)]);
        Assert.Equal("First", trigger.GetClosestEnemy()!.SceneObject.Name);

        // At distance 1 the destroyed ship would win if it were still considered; it must also be
        // gone from the list, leaving 2 of 3.
        var gone = Ship("Gone", 1);
        trigger.enemies.Insert(1, gone);
        rig.Engine.Destroy(gone.SceneObject);
        rig.Run();
        Assert.Equal("First", trigger.GetClosestEnemy()!.SceneObject.Name);
        Assert.Equal(2, trigger.enemies.Count);

        trigger.enemies.Clear();
        Assert.Null(trigger.GetClosestEnemy());
    }

    [Fact]
    public void Sunk_ships_leave_the_volume_list_all_in_one_pass_and_a_volley_at_a_sunk_ship_fires_nothing()
    {
        var rig = new SeaRig();
        rig.FillPool(4);
        var player = rig.Hull("Player", "PlayerShip", SeaRig.OpenWater, isEnemy: false);
        var volume = SeaRig.Child(player.SceneObject, "Volume", Vector3.Zero);
        var trigger = volume.AddComponent(new PlayerCannonTrigger());
        trigger.cannons.Add(rig.Cannon(player.SceneObject, new Vector3(0, 1, 2), isEnemy: false));
        var a = rig.Engine.Add(new SceneObject("A"));
        var b = rig.Engine.Add(new SceneObject("B"));
        var c = rig.Engine.Add(new SceneObject("C"));
        // The two sunk ships are neighbours in the list on purpose: a loop that removes while
        // walking forward would skip the second.
        a.SetActive(false);
        b.SetActive(false);
        trigger.enemies.AddRange([a.Transform, b.Transform, c.Transform]);

        rig.Run();

        Assert.Equal([c.Transform], trigger.enemies);
        // All three ships stand at the same point, so the first of equals is the inactive A. The
        // volley starts and the reload with it, but the gun does not fire at an inactive aim and
        // all 4 balls stay in the pool.
        Assert.True(trigger.isReloading);
        Assert.Equal(4, rig.Pool.cannonBalls.Count);
    }

    [Fact]
    public void A_warm_volley_and_its_balls_in_flight_allocate_nothing()
    {
        var rig = new SeaRig();
        rig.FillPool(20);
        var enemy = rig.Hull("Enemy", "EnemyShip", SeaRig.OpenWater + new Vector3(0, 0, 12));
        var player = rig.Hull("Player", "PlayerShip", SeaRig.OpenWater, isEnemy: false);
        // The short reload puts many volleys into the measured stretch.
        var trigger = SeaRig.Child(player.SceneObject, "Volume", Vector3.Zero).AddComponent(new PlayerCannonTrigger { reloadingTime = 0.2f });
        trigger.cannons.Add(rig.Cannon(player.SceneObject, new Vector3(0, 1, 2), isEnemy: false));
        trigger.enemies.Add(enemy.Transform);
        // The enemy stays afloat for the whole stretch: its sinking is an event of its own.
        enemy.health = 1_000_000;
        // Past the first island's opening hints, whose first showing sets up their parts once.
        rig.Run(300);

        // Read after the warm-up, so that the last check speaks only of hits made while memory was
        // being measured; zero bytes would prove nothing if no gun had fired.
        var health = enemy.health;

        Assert.Equal(0, GameFixture.BytesBesidesPhysics(rig.Engine, () => rig.Run(300)));
        Assert.True(enemy.health < health, "the volleys went on hitting");
    }
}
