/*
 * Follows the activation reports through start-up, a pause and a resume, running the loader scene
 * by hand so that a resume can be tried while the SDK is still initialising.
 */
using TimberTide.Scenes;


namespace TimberTide.Game.Tests.Progress;

public class AnalyticsHookTests
{
    [Fact]
    public void Activation_is_reported_once_the_sdk_is_ready_and_on_every_resume_after()
    {
        var game = new GameFixture();
        game.Engine.LoadNow(TimberTide.Scenes.GameScenes.Loader);
        game.Engine.RunFrame(1 / 60f); // the loader creates the analytics object; the SDK is still initialising

        // Too early to be reported; the count reaches 1 only when the SDK is ready.
        game.Engine.SetApplicationPaused(false);
        Assert.Equal(0, game.Sdk.Activations);

        game.Frames(2);
        Assert.True(game.Sdk.IsInitialized);
        Assert.Equal(1, game.Sdk.Activations);

        game.Engine.SetApplicationPaused(true);
        Assert.Equal(1, game.Sdk.Activations);
        game.Engine.SetApplicationPaused(false);
        Assert.Equal(2, game.Sdk.Activations);
        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName); // the analytics object outlived the loader
    }
}
