/*
 * Checks which contact events are reported when a collider vanishes, returns or is changed from
 * inside a handler. ContactRecorder components note each event with its step number, so a test
 * compares whole logs and catches extra, missing or late entries. All scenes run without gravity
 * and with overlapping shapes, so contacts begin and end only through what the test switches.
 */
using System.Numerics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

public sealed class ContactEndTests
{
    /// <summary>
    /// Disabling or deactivating acts at once, so the exit comes at the next step, 3; the two kinds
    /// of destruction give 4. The ball hears the exit where only its collider goes, as its recorder
    /// stays active; when the whole object goes, the recorder goes with it.
    /// </summary>
    public enum Ending { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    // The ball sits in the volume; after two steps it goes away in one of several ways.
    [Theory]
    [InlineData(Ending.DisableCollider, 3, true)]
    [InlineData(Ending.DeactivateObject, 3, false)]
    [InlineData(Ending.DestroyObject, 4, false)]
    [InlineData(Ending.DestroyCollider, 4, true)]
    public void A_contact_that_ends_mid_overlap_reports_one_exit_to_whoever_is_still_there(
        Ending ending, int exitStep, bool ballHearsExit)
    {
        var scene = new PhysicsScene(gravity: false);
        var volumeLog = new ContactRecorder(scene);
        var ballLog = new ContactRecorder(scene);
        scene.Add("Volume", Vector3.Zero, PhysicsScene.Box(new Vector3(2f), trigger: true), volumeLog);
        var ballCollider = PhysicsScene.Sphere();
        var ball = scene.Add("Ball", Vector3.Zero, new RigidBody(), ballCollider, ballLog);
        // The first step gives the enter and the second a stay, so the overlap is well established
        // before it ends.
        scene.Step(2);

        switch (ending)
        {
            case Ending.DisableCollider: ballCollider.Enabled = false; break;
            case Ending.DeactivateObject: ball.SetActive(false); break;
            case Ending.DestroyObject: scene.Engine.Destroy(ball); break;
            case Ending.DestroyCollider: scene.Engine.Destroy(ballCollider); break;
        }
        // Three steps run past the latest exit at step 4, so a second exit or a stray stay would
        // show up in the logs.
        scene.Step(3);

        // Destruction waits for the end of the frame, so that frame's step still sees the ball.
        var stays = Enumerable.Range(2, exitStep - 2).Select(step => $"{step} trigger-stay");
        // The stays fill the steps between enter and exit: only step 2 for an exit at 3, steps 2
        // and 3 for an exit at 4.
        string[] contact = ["1 trigger-enter", .. stays];
        Assert.Equal([.. contact.Select(e => e + " Ball"), $"{exitStep} trigger-exit Ball"], volumeLog.Entries);
        Assert.Equal([.. contact.Select(e => e + " Volume"), .. ballHearsExit ? [$"{exitStep} trigger-exit Volume"] : Array.Empty<string>()], ballLog.Entries);
        Assert.Equal(0, scene.Log.ErrorCount);
    }

    [Fact]
    public void A_collider_enabled_again_starts_a_new_contact()
    {
        var scene = new PhysicsScene(gravity: false);
        var volumeLog = new ContactRecorder(scene);
        scene.Add("Volume", Vector3.Zero, PhysicsScene.Box(new Vector3(2f), trigger: true), volumeLog);
        var ballCollider = PhysicsScene.Sphere();
        ballCollider.Enabled = false;
        scene.Add("Ball", Vector3.Zero, new RigidBody(), ballCollider);

        // The collider is still off at step 1, so the log has no entry for it and the first enter
        // carries step 2.
        scene.Step();
        ballCollider.Enabled = true;
        scene.Step();
        ballCollider.Enabled = false;
        scene.Step();
        ballCollider.Enabled = true;
        scene.Step();

        Assert.Equal(["2 trigger-enter Ball", "3 trigger-exit Ball", "4 trigger-enter Ball"], volumeLog.Entries);
    }

    [Fact]
    public void Handlers_that_throw_destroy_or_switch_colliders_do_not_stop_the_others()
    {
        var scene = new PhysicsScene(gravity: false);
        var volumeCollider = PhysicsScene.Box(new Vector3(4f), trigger: true);
        var volumeLog = new ContactRecorder(scene);
        // The recorder notes an event before it calls OnContact, so the thrower's entries still
        // count the events on which it failed.
        var thrower = new ContactRecorder(scene) { OnContact = (_, _) => throw new InvalidOperationException("handler broke") };
        scene.Add("Volume", Vector3.Zero, thrower, volumeCollider, volumeLog);
        // The volume spans -2 to 2 and the balls sit at -1 and 1, so both are inside it from the
        // first step and do not touch each other.
        var first = scene.Add("First", new Vector3(-1f, 0f, 0f), new RigidBody(), PhysicsScene.Sphere());
        scene.Add("Second", new Vector3(1f, 0f, 0f), new RigidBody(), PhysicsScene.Sphere());
        volumeLog.OnContact = (kind, other) =>
        {
            // The changes are made once, on First's enter, while events of the same step may still
            // be waiting. Second's enter must arrive all the same.
            if (kind == "trigger-enter" && other.SceneObject == first)
            {
                scene.Engine.Destroy(first);
                first.SetActive(false);
                volumeCollider.IsTrigger = false;
                // The trigger flag ends as it began, so switching it must leave no extra exit or
                // enter for Second, which simply stays in step 2.
                volumeCollider.IsTrigger = true;
            }
        };

        scene.Step(2);

        // The entries are sorted because the order of contacts within one step is not what is
        // being tested.
        Assert.Equal(["1 trigger-enter First", "1 trigger-enter Second", "2 trigger-exit First", "2 trigger-stay Second"], volumeLog.Entries.Order());
        // The thrower failed on each of its four contact steps and was told of each.
        Assert.Equal(4, thrower.Entries.Count);
        // One error for each throw: a failing handler is reported each time and is still called at
        // the next event.
        Assert.Equal(4, scene.Log.ErrorCount);
        Assert.True(scene.Recorder.Contains(Diagnostics.LogLevel.Error, "handler broke"));
    }
}
