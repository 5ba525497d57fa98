/*
 * Runs SceneValidator over every registered scene and then over small scenes broken on purpose.
 * The theories take their cases from SceneNames, so a newly registered scene is covered without a
 * change here. They expect empty problem lists, while the facts each plant one mistake and expect
 * exactly one report that names the object and the member.
 */
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform.Animation;
using TimberTide.Scenes;
using TimberTide.Scenes.Validation;

namespace TimberTide.Game.Tests.Scenes;

public class SceneValidatorTests
{
    /// <summary>
    /// Builds a fixture only to read the scene names; each theory case then builds its own, so no
    /// state passes between scenes.
    /// </summary>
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
        // The frames let components start before the check, so references they fill for themselves
        // do not count as empty.
        game.Frames(2);

        var problems = SceneValidator.FindEmptyReferences(game.Engine);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
        var unknown = SceneValidator.FindUnknownOperations(game.Engine);
        Assert.True(unknown.Count == 0, string.Join(Environment.NewLine, unknown));
    }

    /// <summary>
    /// The reverse of the test above: a reference that a component takes for itself at start must
    /// not also be set by the scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void No_scene_sets_a_reference_its_components_take_at_start(string scene)
    {
        var game = new GameFixture();
        game.StartGame(frames: 2);
        // No frame is run between the load and the check. Once the components had started, the
        // references they took would look the same as ones set by the scene.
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
            // The body is a real component on the same object, so the only thing wrong is that the
            // scene assigns it.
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
            // One of the loader's templates is set and saveManagerTemplate is left out, which is
            // why a single problem is expected.
            loader.analyticsTemplate = LoaderScene.AnalyticsTemplate;
        });
        game.Engine.LoadNow("Broken");

        var problem = Assert.Single(SceneValidator.FindEmptyReferences(game.Engine));
        Assert.Contains("StartingLoader on 'Starter' leaves saveManagerTemplate empty", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_misspelt_animation_event_is_reported_with_its_object_types_and_name()
    {
        var game = new GameFixture();
        game.Engine.Scenes.Register("Misspelt", scene =>
        {
            var crew = scene.Create("Crew");
            crew.AddComponent<PlayerAnimationController>();
            // The clip carries two events. TurnToolOn exists on PlayerAnimationController and must
            // pass in silence; only the misspelt one may be reported, and the message lists the
            // components on the object that were searched.
            crew.AddComponent<Animator>().Controller = new AnimatorController()
                .AddState("Chopping", new AnimationClip("Chop", 1f, loop: true)
                    .AddEvent(0.5f, nameof(PlayerAnimationController.TurnToolOn))
                    .AddEvent(0.7f, "TurnToolOf"));
        });
        game.Engine.LoadNow("Misspelt");

        var problem = Assert.Single(SceneValidator.FindUnknownOperations(game.Engine));
        Assert.Contains("\"TurnToolOf\" of state 'Chopping' on 'Crew' names no operation of PlayerAnimationController, Animator", problem, StringComparison.Ordinal);
    }
}
