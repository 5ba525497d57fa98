using System.Numerics;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Bots;

namespace TimberTide.Game.Tests.Sea;

public class SeaAutoplayProgressTests
{
    private static SceneObject Closest(GameFixture game, Vector3 here)
    {
        var ships = game.Engine.FindAllWithTag("EnemyShip");
        return ships.OrderBy(s => new Vector2(s.Transform.Position.X - here.X, s.Transform.Position.Z - here.Z).Length()).First();
    }

    // The bot's guns are silenced, so however it sails nothing is hit: once its patience runs out it must try
    // another ship rather than circle the first for ever; once its guns hit again it goes back to the closest.
    [Fact]
    public void A_bot_that_hits_nothing_for_its_patience_turns_to_another_ship_and_back_to_the_closest_once_it_hits()
    {
        var game = new GameFixture();
        var bot = new SeaAutoplay();
        game.Engine.Register(bot);
        game.Engine.Register(new BattleShortcut());
        var tally = new SeaTally();
        game.Engine.Register(tally);
        game.Engine.Scenes.ReplaceNextLoad("Level 8.1");
        game.StartGame();
        for (var i = 0; i < 1200 && tally.PlayerStats is not { originalHealth: > 0 }; i++)
        {
            game.Frames(1);
        }
        var ship = game.Engine.FindWithTag("PlayerShip")!;
        tally.PlayerStats!.health = 1_000_000;
        var battery = ship.GetComponentInChildren<PlayerCannonTrigger>()!;
        var guns = battery.cannons.ToList();
        battery.cannons.Clear();
        // The bot lets go of the stick for a moment as it sets out.
        game.Frames(30);

        var framesAfterTheClosest = 0;
        for (var frame = 0; frame < 60 * (SeaAutoplay.NoProgressSeconds - 2); frame++)
        {
            // The bot chooses at the start of a frame, from where the ships stood after the last one.
            var closest = Closest(game, ship.Transform.Position);
            game.Frames(1);
            framesAfterTheClosest += bot.Quarry == closest ? 0 : 1;
        }
        Assert.Equal(0, framesAfterTheClosest);
        game.Frames((2 * 60) - 1);
        var nearest = Closest(game, ship.Transform.Position);
        game.Frames(1);
        Assert.NotSame(nearest, bot.Quarry);
        Assert.True(game.Log.Contains(LogLevel.Info, "sea bot hit nothing"));

        battery.cannons.AddRange(guns);
        var health = game.Engine.FindAllWithTag("EnemyShip").Sum(s => s.GetComponent<Stats>()!.health);
        for (var frame = 0; frame < 60 * 60 && game.Engine.FindAllWithTag("EnemyShip").Sum(s => s.GetComponent<Stats>()!.health) == health; frame++)
        {
            game.Frames(1);
        }
        nearest = Closest(game, ship.Transform.Position);
        game.Frames(1);
        Assert.Same(nearest, bot.Quarry);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
