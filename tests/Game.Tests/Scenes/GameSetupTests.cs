namespace TimberTide.Game.Tests.Scenes;

public class GameSetupTests
{
    // A system registered on first use would join its phase at a time that depends on play, and so run in an order
    // that depends on play.
    [Theory]
    [MemberData(nameof(SceneValidatorTests.SceneNames), MemberType = typeof(SceneValidatorTests))]
    public void Every_scene_plays_on_the_systems_the_set_up_registered(string scene)
    {
        var game = new GameFixture();
        var systems = game.Engine.Systems.ToArray();

        game.StartGame(frames: 2);
        game.Engine.LoadNow(scene);
        game.Frames(10);

        Assert.Equal(systems, game.Engine.Systems);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
