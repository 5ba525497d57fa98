using TimberTide.Game.Progress;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.Autoplay;

namespace TimberTide.Game.Tests.Scenes;

public class LevelSceneTests
{
    private static GameFixture PlayingFirstIsland(int seconds)
    {
        var game = new GameFixture();
        game.Engine.Register(new PhysicsWorld());
        game.Engine.Register(new IslandAutoplay());
        game.StartGame();
        game.Frames(seconds * 60);
        return game;
    }

    [Fact]
    public void A_warm_frame_of_the_crew_at_work_on_the_first_island_allocates_nothing()
    {
        var game = PlayingFirstIsland(seconds: 20);
        var ledger = game.Engine.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
        Assert.True(ledger.woodCollected + ledger.foodCollected > 0, "the crew has started harvesting");

        Assert.Equal(0, AllocationMeter.LeastPerRun(() => game.Frames(30), runs: 5));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
