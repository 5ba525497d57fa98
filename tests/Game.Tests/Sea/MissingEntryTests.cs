/*
 * Puts null links and destroyed objects into the lists that the ball pool, both batteries, the
 * player's firing volume and the ship dispatcher work through, and checks that the real entries
 * are still served. Missing entries mostly stand ahead of the real ones, so code that stops or
 * throws at the first bad entry fails. The two kinds need separate handling: a destroyed object is
 * still a non-null reference and is recognised by its IsDestroyed flag. Gone supplies such objects
 * to most of the tests.
 */
using System.Numerics;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Navigation;

namespace TimberTide.Game.Tests.Sea;

/// <summary>In every list of the sea an empty link and a destroyed object are both a missing entry.</summary>
public class MissingEntryTests
{
    /// <summary>
    /// Returns a reference to an object that has already been destroyed. It is added to the engine
    /// first so that it goes through a real destruction, and a run follows before the caller gets
    /// it.
    /// </summary>
    private static SceneObject Gone(SeaRig rig, string name)
    {
        var gone = rig.Engine.Add(new SceneObject(name) { Transform = { Position = SeaRig.OpenWater } });
        rig.Engine.Destroy(gone);
        rig.Run();
        return gone;
    }

    [Fact]
    public void The_pool_drops_missing_balls_and_hands_out_the_next_real_one()
    {
        var rig = new SeaRig();
        rig.FillPool(1);
        // Both kinds of missing entry go in front of the one real ball, so a single call must get
        // past both. It then takes the ball out as well, which leaves the list empty and the next
        // call with null.
        rig.Pool.cannonBalls.InsertRange(0, [null!, Gone(rig, "Gone ball")]);

        Assert.Equal("Ball 0", rig.Pool.GetCannonBall()!.Name);
        Assert.Empty(rig.Pool.cannonBalls);
        Assert.Null(rig.Pool.GetCannonBall());
    }

    [Fact]
    public void Both_batteries_skip_missing_guns_and_fire_the_others()
    {
        var rig = new SeaRig();
        rig.FillPool(4);
        var enemy = rig.Hull("Enemy", "EnemyShip", SeaRig.OpenWater);
        var aim = SeaRig.Child(enemy.SceneObject, "Aim", new Vector3(0, 1, 30));
        var gun = rig.Cannon(enemy.SceneObject, new Vector3(0, 1, 3), isEnemy: true);
        gun.directionTransform = aim.Transform;
        // A working gun that is destroyed before either battery lists it; the same dead gun then
        // serves in both lists.
        var lost = rig.Cannon(enemy.SceneObject, new Vector3(0, 1, -3), isEnemy: true);
        rig.Engine.Destroy(lost.SceneObject);
        rig.Run();
        var battery = enemy.SceneObject.AddComponent(new CannonController { cannons = [null!, lost, gun] });

        // Only the last of the three entries can shoot, so one ball leaves the pool: 4 become 3,
        // and the player's battery below makes it 2.
        battery.FireAllCannons();
        Assert.Equal(3, rig.Pool.cannonBalls.Count);

        var player = rig.Hull("Player", "PlayerShip", SeaRig.OpenWater + new Vector3(0, 0, 60), isEnemy: false);
        var playerGun = rig.Cannon(player.SceneObject, new Vector3(0, 1, 3), isEnemy: false);
        var trigger = player.SceneObject.AddComponent(new PlayerCannonTrigger { cannons = [null!, lost, playerGun] });
        // The player's guns take their aim from this list, so without a ship in it the volley
        // would have no target.
        trigger.enemies.Add(enemy.Transform);
        trigger.FireAllCannons();
        Assert.Equal(2, rig.Pool.cannonBalls.Count);
    }

    [Fact]
    public void The_firing_volume_passes_over_and_removes_missing_ships_wherever_they_stand_in_its_list()
    {
        var rig = new SeaRig();
        var trigger = rig.Engine.Add(new SceneObject("Volume")).AddComponent(new PlayerCannonTrigger());
        Transform Ship(string name, float distance) => rig.Engine.Add(new SceneObject(name) { Transform = { Position = new Vector3(distance, 0, 0) } }).Transform;
        var gone = Gone(rig, "Gone").Transform;

        // Missing entries stand at the start, in the middle and at the end, with two of them side
        // by side, and the same destroyed ship is listed twice. Asking for the closest ship also
        // cleans the list, and the real ships keep their order.
        trigger.enemies.AddRange([null!, gone, Ship("Far", 12), null!, Ship("Near", 9), gone]);
        Assert.Equal("Near", trigger.GetClosestEnemy()!.SceneObject.Name);
        Assert.Equal(["Far", "Near"], trigger.enemies.Select(e => e.SceneObject.Name));

        // CheckShips must clean the list by itself, without a search for the closest ship.
        trigger.enemies.AddRange([null!, gone]);
        trigger.CheckShips();
        Assert.Equal(["Far", "Near"], trigger.enemies.Select(e => e.SceneObject.Name));

        // With nothing but missing entries the answer is null, as for an empty list.
        trigger.enemies.Clear();
        trigger.enemies.AddRange([null!, gone]);
        Assert.Null(trigger.GetClosestEnemy());
        Assert.Empty(trigger.enemies);
    }

    [Fact]
    public void The_dispatcher_sets_up_the_listed_ships_it_has_and_never_sends_one_to_a_missing_point()
    {
        var rig = new SeaRig();
        rig.Engine.Add(new SceneObject("Battle ship") { Tag = "PlayerShip", Transform = { Position = SeaRig.OpenWater } });
        var dispatcherObject = new SceneObject("Dispatcher");
        var dispatcher = dispatcherObject.AddComponent(new ShipDispatcher());
        var point = rig.Engine.Add(new SceneObject("Point") { Transform = { Position = SeaRig.OpenWater + new Vector3(50, 0, 0) } }).Transform;
        dispatcher.targets.AddRange([null!, Gone(rig, "Gone point").Transform, point]);
        // The dispatcher is switched off before it joins the engine, so it does not start work
        // until its targets and ships have been listed.
        dispatcherObject.SetActive(false);
        rig.Engine.Add(dispatcherObject);
        var ships = new List<EnemyShip>();
        // Six ships make six choices of a point, each from a list where only one entry in three is
        // real. They start inactive because switching them on is part of the dispatcher's setup
        // under test.
        for (var i = 0; i < 6; i++)
        {
            var ship = new SceneObject($"E{i}") { Tag = "EnemyShip", Transform = { Position = SeaRig.OpenWater } };
            ship.AddComponent(new NavMeshAgent());
            ships.Add(ship.AddComponent(new EnemyShip { shipDispatcher = dispatcher, timeBetweenChangeTargets = 100 }));
            ship.SetActive(false);
            rig.Engine.Add(ship);
        }
        dispatcher.enemies.AddRange([null!, Gone(rig, "Gone ship").Transform]);
        dispatcher.enemies.AddRange(ships.Select(s => s.Transform));

        dispatcherObject.SetActive(true);
        rig.Run();

        Assert.All(ships, ship =>
        {
            Assert.True(ship.SceneObject.ActiveSelf);
            // The null test alone would let a destroyed point through, so both forms of missing
            // are checked.
            Assert.False(ship.followPoint is null || ship.followPoint.SceneObject.IsDestroyed);
        });
    }
}
