/*
 * Checks what stops and what keeps going while the application is paused, and that everything
 * resumes afterwards. One scene holds a falling ball, a probe with a pending delayed call, a pause
 * recorder and a menu component. The test takes readings just after pausing, runs 30 frames,
 * compares, then resumes for three more frames.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Tests.Physics;

namespace TimberTide.Platform.Tests.Core;

public class PauseTests
{
    /// <summary>
    /// The marker interface is what sets this component apart from Probe: both count on OnFrame,
    /// but only this one gets it during a pause.
    /// </summary>
    private sealed class MenuProbe : Component, IRunsWhilePaused
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class PauseRecorder : Component
    {
        public List<bool> Steps { get; } = [];

        protected internal override void OnApplicationPause(bool paused) => Steps.Add(paused);
    }

    [Fact]
    public void While_paused_the_clock_physics_delayed_calls_and_game_steps_wait_and_only_menus_run()
    {
        var scene = new PhysicsScene();
        var journal = new List<string>();
        var probe = new Probe { Journal = journal };
        var menu = new MenuProbe();
        var recorder = new PauseRecorder();
        var ball = scene.Add("ball", new Vector3(0, 10, 0), new RigidBody(), new SphereCollider { Radius = 0.5f });
        scene.Add("game", Vector3.Zero, probe, recorder);
        scene.Add("menu", Vector3.Zero, menu);
        scene.Engine.RunFrame(FrameTiming.PhysicsStepSeconds);
        // The call is queued before the pause, so it must survive it and arrive only after the
        // clock moves again.
        probe.Invoke(nameof(Probe.Ping), 0.05f);

        scene.Engine.SetApplicationPaused(true);
        // Clears the entries of the frame before the pause, so that an empty journal proves the
        // probe got no step at all.
        journal.Clear();
        var time = scene.Engine.Time.Time;
        var height = ball.Transform.Position.Y;
        var menuFrames = menu.Frames;
        for (var i = 0; i < 30; i++)
        {
            scene.Engine.RunFrame(FrameTiming.PhysicsStepSeconds);
        }

        Assert.True(scene.Engine.IsPaused);
        Assert.Empty(journal);
        // Compared without a tolerance: the clock must stand still, not merely slow down.
        Assert.Equal(time, scene.Engine.Time.Time);
        Assert.Equal(height, ball.Transform.Position.Y);
        Assert.Equal(menuFrames + 30, menu.Frames);

        scene.Engine.SetApplicationPaused(false);
        for (var i = 0; i < 3; i++)
        {
            scene.Engine.RunFrame(FrameTiming.PhysicsStepSeconds);
        }

        Assert.False(scene.Engine.IsPaused);
        Assert.Contains("probe.ping", journal);
        Assert.True(ball.Transform.Position.Y < height);
        // One call for each change of state, none for the frames in between.
        Assert.Equal([true, false], recorder.Steps);
    }
}
