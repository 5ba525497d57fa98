using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Platform;

namespace TimberTide.Game.Tests.Sea;

public class CannonOwnerTests
{
    // Every gun of the level's battle ship and of each of its enemy ships names the ship it stands on, and a ball
    // it fires carries that ship as its creator: the side a ball is on is decided by that link alone.
    [Fact]
    public void Every_gun_belongs_to_the_ship_it_was_built_on_and_its_ball_names_that_ship()
    {
        var rig = new SeaRig();
        rig.Engine.FindComponent<SceneStarter>()!.battleShipController.SetActive(true);
        rig.Run(2);
        rig.FillPool(1);

        var player = rig.Engine.FindWithTag(StringManager.PlayerShipTag)!;
        AssertOwnGuns(rig, player, player.GetComponentInChildren<PlayerCannonTrigger>()!.cannons);
        var enemies = rig.Engine.FindAllWithTag(StringManager.EnemyShipTag);
        Assert.True(enemies.Length >= 2, $"{enemies.Length} enemy ships");
        foreach (var enemy in enemies)
        {
            AssertOwnGuns(rig, enemy, enemy.GetComponent<CannonController>()!.cannons);
        }
    }

    private static void AssertOwnGuns(SeaRig rig, SceneObject ship, List<Cannon> battery)
    {
        var guns = new List<Cannon>();
        ship.GetComponentsInChildren(guns, includeInactive: true);
        Assert.NotEmpty(guns);
        Assert.Equal(guns.Count, battery.Count);
        foreach (var gun in guns)
        {
            Assert.Same(ship, gun.ship);
            Assert.Contains(gun, battery);
        }

        var gunner = battery[0];
        var aim = gunner.directionTransform;
        gunner.directionTransform = rig.Engine.Add(new SceneObject("Mark") { Transform = { Position = gunner.Transform.Position + new Vector3(0, 0, 30) } }).Transform;
        var ball = rig.Pool.cannonBalls[0].GetComponent<CannonBall>()!;
        gunner.FireCannon();
        gunner.directionTransform = aim;
        Assert.Empty(rig.Pool.cannonBalls);
        Assert.Same(ship, ball.creator);
        ball.DestroyBall();
    }
}
