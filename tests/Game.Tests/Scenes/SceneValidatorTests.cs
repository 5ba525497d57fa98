using TimberTide.Game.Progress.Record;
using TimberTide.Scenes;
using TimberTide.Scenes.Validation;

namespace TimberTide.Game.Tests.Scenes;

public class SceneValidatorTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        var game = new GameFixture();
        foreach (var name in game.Engine.Scenes.Names)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_sets_the_references_its_components_need(string scene)
    {
        var game = new GameFixture();
        game.StartGame(frames: 2); // the save manager and analytics exist, as in a real start
        game.Engine.LoadNow(scene);
        game.Frames(2);

        var problems = SceneValidator.FindEmptyReferences(game.Engine);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void No_scene_sets_a_reference_its_components_take_at_start(string scene)
    {
        var game = new GameFixture();
        game.StartGame(frames: 2);
        game.Engine.LoadNow(scene);

        var problems = SceneValidator.FindTakenReferencesSet(game.Engine);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void A_reference_taken_at_start_that_the_scene_sets_is_reported_with_its_place()
    {
        var game = new GameFixture();
        game.Engine.Scenes.Register("Broken", scene =>
        {
            var pawn = scene.Create("Pawn");
            pawn.AddComponent(new TimberTide.Game.Island.EnemyPawnMovement { m_rigidbody = pawn.AddComponent<TimberTide.Platform.Physics.RigidBody>() });
        });
        game.Engine.LoadNow("Broken");

        var problem = Assert.Single(SceneValidator.FindTakenReferencesSet(game.Engine));
        Assert.Contains("EnemyPawnMovement on 'Pawn' takes m_rigidbody at start, but the scene sets it", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_reference_is_reported_with_its_place()
    {
        var game = new GameFixture();
        game.Engine.Scenes.Register("Broken", scene =>
        {
            var loader = scene.Create("Starter").AddComponent<TimberTide.Game.Progress.Record.StartingLoader>();
            loader.analyticsTemplate = LoaderScene.AnalyticsTemplate;
        });
        game.Engine.LoadNow("Broken");

        var problem = Assert.Single(SceneValidator.FindEmptyReferences(game.Engine));
        Assert.Contains("StartingLoader on 'Starter' leaves saveManagerTemplate empty", problem, StringComparison.Ordinal);
    }
}
