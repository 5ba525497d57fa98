using System.Numerics;
using TimberTide.Bots;
using TimberTide.Game.Progress;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Navigation;
using TimberTide.Scenes.Sea;

namespace TimberTide.Game.Tests.Sea;

/// <summary>The last levels' enemy ships carry chasers, a swivel gun at bow and stern, and the sea bot keeps out of their arc.</summary>
public class ChaserTests
{
    private static (GameFixture Game, Stats Ship, List<SceneObject> Fleet) AtSea(int level, params EngineSystem[] bots)
    {
        var game = new GameFixture();
        foreach (var bot in bots)
        {
            game.Engine.Register(bot);
        }
        game.Engine.Scenes.ReplaceNextLoad($"Level {level}.1");
        game.StartGame(frames: 5);
        game.Engine.FindComponent<SceneStarter>()!.battleShipController.SetActive(true);
        game.Frames(2);
        var battle = game.Engine.FindWithTag("ShipBattleLevelManager")!.GetComponent<SeaBattle>()!;
        var fleet = battle.shipDispatcher.GetComponent<ShipDispatcher>()!.enemies.Select(e => e.SceneObject).ToList();
        var ship = battle.PlayerHull!;
        ship.health = ship.originalHealth = 1_000_000;
        return (game, ship, fleet);
    }

    /// <summary>The first ship lies still, heading up the sea in the middle; the others wait in the corners, out of the way.</summary>
    private static SceneObject Quarry(List<SceneObject> fleet)
    {
        for (var i = 0; i < fleet.Count; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? -38 : 38, 0, i < 2 ? 38 : -38);
            var agent = fleet[i].GetComponent<NavMeshAgent>()!;
            agent.Warp(i == 0 ? SeaArea.Centre : SeaArea.Centre + corner);
            agent.IsStopped = true;
            fleet[i].Transform.Rotation = Quaternion.Identity;
            fleet[i].GetComponent<EnemyShip>()!.timeBetweenChangeTargets = 600f;
        }
        return fleet[0];
    }

    private static List<GunWarning> Batteries(SceneObject enemy)
    {
        var warnings = new List<GunWarning>();
        enemy.GetComponents(warnings);
        return warnings;
    }

    // A ship off the quarry's bow and a little to one side, clear of its broadside: safe from the first levels' guns,
    // struck by a chaser that trains on it at the last levels.
    [Theory]
    [InlineData(1, false)]
    [InlineData(6, true)]
    [InlineData(8, true)]
    public void A_ship_off_the_bow_of_a_last_level_enemy_is_struck_by_its_bow_chaser_and_one_at_a_first_level_is_not(int level, bool struck)
    {
        var (game, ship, fleet) = AtSea(level);
        var quarry = Quarry(fleet);
        var length = quarry.GetComponent<GunWarning>()!.volume.Size.Z - 2;
        game.Frames(2);
        ship.Transform.Position = quarry.Transform.Position + new Vector3(2.5f, 0, (length / 2) + 8);
        var before = ship.health;
        game.Frames(3 * 60);

        Assert.Equal(struck ? 2 : 1, Batteries(quarry).Count);
        Assert.Equal(struck, ship.health < before);
        Assert.Equal(0, (before - ship.health) % 25);
        Assert.False(quarry.GetComponent<CannonController>()!.isReloading, "the broadside never bore");
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    // Off the bow, in reach of its guns and clear of the broadside, the old station is now in the chasers' arc: the bot
    // must leave it for a place outside every battery's volume, in reach or waiting close by for an opening.
    [Fact]
    public void The_autoplay_bot_leaves_the_bow_of_a_ship_with_chasers_for_a_place_out_of_every_arc()
    {
        var (game, ship, fleet) = AtSea(6, new SeaAutoplay());
        var quarry = Quarry(fleet);
        var length = quarry.GetComponent<GunWarning>()!.volume.Size.Z - 2;
        ship.Transform.Position = quarry.Transform.Position + new Vector3(0, 0, (length / 2) + 6);
        game.Frames(12 * 60);

        var here = ship.Transform.Position;
        Assert.True(Vector3.Distance(here, quarry.Transform.Position) < 25f, $"close by the quarry: {Vector3.Distance(here, quarry.Transform.Position):0.0} m");
        foreach (var warning in Batteries(quarry))
        {
            var volume = warning.volume;
            var local = volume.Transform.InverseTransformPoint(here) - volume.Center;
            var inside = MathF.Abs(local.X) <= volume.Size.X * 0.5f && MathF.Abs(local.Z) <= volume.Size.Z * 0.5f;
            Assert.False(inside, $"a battery of size {volume.Size} covers the ship at {local}");
        }
    }
}
