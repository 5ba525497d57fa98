/*
 * Drives an Animator through small state machines and checks which state it is in, which triggers
 * stay set, which clip events fire and where a path clip puts its object. NewAnimator wires a
 * controller to a model inside an engine, and Crew supplies the four-state controller used where
 * transitions matter. Time mostly moves by calling Advance with chosen seconds, so a test decides
 * exactly how far a clip has played; one test goes through RunFrame instead. EventProbe sits on
 * the same object as the animator and counts the clip events that reach it.
 */
using System.Numerics;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Tests.Animation;

public class AnimatorTests
{
    private static (Engine Engine, Animator Animator, EventProbe Probe, LogRecorder Log) NewAnimator(AnimatorController controller)
    {
        var log = new LogRecorder();
        // The recorder is a sink of the engine's own log, so a test can read back errors that the
        // animator reports instead of throwing.
        var engine = new Engine(new DebugLog().AddSink(log.Add), seed: 3);
        PlatformSetup.Install(engine);
        var model = new SceneObject("Crew member");
        var probe = model.AddComponent<EventProbe>();
        var animator = model.AddComponent<Animator>();
        // The controller is set before the model joins the engine, so the tests start with an
        // animator that already has its states and parameters.
        animator.Controller = controller;
        engine.Add(model);
        return (engine, animator, probe, log);
    }

    /// <summary>
    /// Idle is added first and is therefore the starting state. Both Speed conditions are strict,
    /// so a value of exactly 0.1 moves neither way. Run has no transition on Chop, which is what
    /// lets a trigger stay pending there. The exit time of 1 on Chop is a share of the clip, here
    /// the whole 0.8 s, not one second.
    /// </summary>
    private static AnimatorController Crew() => new AnimatorController()
        .AddFloat("Speed")
        .AddTrigger("Chop")
        .AddTrigger("Die")
        .AddState("Idle", new AnimationClip("Idle", 1f, loop: true))
        .AddState("Run", new AnimationClip("Run", 0.5f, loop: true))
        .AddState("Chop", new AnimationClip("Chop", 0.8f, loop: false))
        .AddState("Dead", new AnimationClip("Dead", 1f, loop: true))
        .AddTransition("Idle", "Run", Condition.Greater("Speed", 0.1f))
        .AddTransition("Run", "Idle", Condition.Less("Speed", 0.1f))
        .AddTransition("Idle", "Chop", Condition.Trigger("Chop"))
        .AddTransition("Chop", "Idle", exitTime: 1f)
        .AddAnyStateTransition("Dead", Condition.Trigger("Die"));

    [Fact]
    public void It_starts_in_the_first_state()
    {
        var (_, animator, _, _) = NewAnimator(Crew());

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsInState("Idle"));
        Assert.False(animator.IsInState("Run"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_takes()
    {
        var (_, animator, _, _) = NewAnimator(Crew());

        animator.SetTrigger("Chop");
        animator.Advance(0.01f);

        Assert.Equal("Chop", animator.CurrentStateName);
        // A trigger left set here would send the crew member straight back into Chop as soon as
        // the clip ended and Idle was reached.
        Assert.False(animator.IsTriggerSet("Chop"));
    }

    [Fact]
    public void A_trigger_waits_until_a_state_that_uses_it()
    {
        var (_, animator, _, _) = NewAnimator(Crew());
        animator.SetFloat("Speed", 1f);
        animator.Advance(0.01f);

        animator.SetTrigger("Chop");
        // Run offers no transition on Chop, so the time passes without using the trigger up. Speed
        // is still 1, which keeps the animator in Run.
        animator.Advance(0.3f);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Chop"));

        animator.SetFloat("Speed", 0f);
        // The first call takes Run to Idle and the second takes Idle to Chop on the trigger set
        // earlier. With a call for each step, the test does not depend on two transitions fitting
        // into one Advance.
        animator.Advance(0.01f);
        animator.Advance(0.01f);
        Assert.Equal("Chop", animator.CurrentStateName);
    }

    [Fact]
    public void A_reset_trigger_takes_no_transition()
    {
        var (_, animator, _, _) = NewAnimator(Crew());

        animator.SetTrigger("Chop");
        animator.ResetTrigger("Chop");
        animator.Advance(0.01f);

        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(0.05f, "Idle")]
    [InlineData(0.1f, "Idle")]
    [InlineData(0.11f, "Run")]
    [InlineData(3f, "Run")]
    public void A_float_above_the_threshold_starts_the_run(float speed, string state)
    {
        var (_, animator, _, _) = NewAnimator(Crew());

        // The case of 0.1 equals the threshold exactly, as both are the same float literal, and
        // must stay in Idle; 0.11 is the first case above it.
        animator.SetFloat("Speed", speed);
        animator.Advance(0.01f);

        Assert.Equal(state, animator.CurrentStateName);
        Assert.Equal(speed, animator.GetFloat("Speed"));
    }

    [Fact]
    public void A_float_below_the_threshold_stops_the_run()
    {
        var (_, animator, _, _) = NewAnimator(Crew());
        animator.SetFloat("Speed", 1f);
        animator.Advance(0.01f);

        animator.SetFloat("Speed", 0.05f);
        animator.Advance(0.01f);

        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(0.7f, "Chop")]
    [InlineData(0.79f, "Chop")]
    [InlineData(0.81f, "Idle")]
    public void A_transition_with_exit_time_leaves_at_the_end_of_the_clip(float played, string state)
    {
        var (_, animator, _, _) = NewAnimator(Crew());
        animator.SetTrigger("Chop");
        animator.Advance(0.01f);

        // The state's clock starts at 0 on entering, without the 0.01 s of the call that took the
        // transition. So 0.79 s is still inside the 0.8 s clip and 0.81 s is past its end.
        animator.Advance(played);

        Assert.Equal(state, animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_from_any_state_is_taken_from_every_state_but_not_into_itself()
    {
        var (_, animator, _, _) = NewAnimator(Crew());
        animator.SetTrigger("Chop");
        animator.Advance(0.01f);

        // Dead is reached from Chop although no transition names that pair; only the any-state
        // transition can lead there.
        animator.SetTrigger("Die");
        animator.Advance(0.01f);
        Assert.Equal("Dead", animator.CurrentStateName);

        animator.Advance(0.5f);
        animator.SetTrigger("Die");
        animator.Advance(0.01f);
        // Entering Dead again would have restarted its clock near 0. The value 0.5 + 0.01 = 0.51
        // shows that the state simply played on, and it lies below the 1 s loop length, so
        // wrapping cannot blur the result.
        Assert.Equal(0.51f, animator.StateTime, 4);
    }

    [Fact]
    public void The_engine_advances_the_animator_every_frame()
    {
        var (engine, animator, _, _) = NewAnimator(Crew());
        animator.SetTrigger("Chop");

        // No Advance is called by hand here: the animation system that PlatformSetup.Install
        // registered has to do it within the frame.
        engine.RunFrame(FrameTiming.HeadlessFrameSeconds);

        Assert.Equal("Chop", animator.CurrentStateName);
    }

    [Fact]
    public void Unknown_parameters_are_reported()
    {
        var (_, animator, _, log) = NewAnimator(Crew());

        animator.SetTrigger("Jump");
        animator.SetFloat("Height", 2);

        // Setting an unknown name must not throw; the error in the log is the only sign of it, and
        // it carries the name and the kind of parameter.
        Assert.True(log.Contains(LogLevel.Error, "no trigger named 'Jump'"));
        Assert.True(log.Contains(LogLevel.Error, "no float named 'Height'"));
    }

    // Animators keep their parameters in the controller's order: one the controller gains after an animator took it
    // is unknown to that animator, and a transition over it sees 0, until the controller is given again.
    [Fact]
    public void A_parameter_added_to_the_controller_later_is_unknown_to_an_animator_until_it_takes_the_controller_again()
    {
        var controller = Crew();
        var (_, animator, _, log) = NewAnimator(controller);
        controller.AddFloat("Fear", 5f).AddTransition("Idle", "Run", Condition.Greater("Fear", 1f));

        animator.SetFloat("Fear", 9f);
        animator.Advance(0.01f);
        Assert.True(log.Contains(LogLevel.Error, "no float named 'Fear'"));
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.Controller = controller;
        // The value is the controller's default of 5, not the 9 that was refused earlier. As 5 is
        // greater than 1, the next Advance takes the new transition, while Speed is still 0 and so
        // cannot be the cause.
        Assert.Equal(5f, animator.GetFloat("Fear"));
        animator.Advance(0.01f);
        Assert.Equal("Run", animator.CurrentStateName);
    }

    // Frame lengths that step over the event at 0.5 s in different ways.
    [Theory]
    [InlineData(0.01f, 80)]
    [InlineData(0.1f, 8)]
    [InlineData(0.45f, 2)]
    [InlineData(0.79f, 1)]
    public void An_event_fires_once_per_pass_also_when_a_frame_skips_over_it(float frame, int frames)
    {
        // The four cases play 0.8, 0.8, 0.9 and 0.79 s in total, so each passes 0.5 s once. With
        // 0.45 s frames the second one runs from 0.45 to 0.9, over both the event and the end of
        // the clip, and the event must still fire.
        var clip = new AnimationClip("Chop", 0.8f, loop: false).AddEvent(0.5f, nameof(EventProbe.Hit));
        var (_, animator, probe, _) = NewAnimator(new AnimatorController().AddState("Chop", clip));

        for (var i = 0; i < frames; i++)
        {
            animator.Advance(frame);
        }

        Assert.Equal(1, probe.Hits);
    }

    [Theory]
    [InlineData(0.05f, 64, 3)]
    [InlineData(0.3f, 11, 3)]
    [InlineData(3.2f, 1, 3)]
    [InlineData(0.25f, 2, 1)]
    public void An_event_of_a_looping_clip_fires_once_per_loop(float frame, int frames, int hits)
    {
        // Events fall at 0.5, 1.5 and 2.5 s of total play. Runs of 3.2 and 3.3 s pass three of
        // them, even when a single frame covers all 3.2 s. Two frames of 0.25 s end exactly on
        // 0.5, which counts as reaching the event.
        var clip = new AnimationClip("Run", 1f, loop: true).AddEvent(0.5f, nameof(EventProbe.Hit));
        var (_, animator, probe, _) = NewAnimator(new AnimatorController().AddState("Run", clip));

        for (var i = 0; i < frames; i++)
        {
            animator.Advance(frame);
        }

        Assert.Equal(hits, probe.Hits);
    }

    [Fact]
    public void An_event_at_the_start_fires_on_entering_the_state_and_at_the_end_when_it_is_reached()
    {
        var clip = new AnimationClip("Chop", 1f, loop: false)
            .AddEvent(0f, nameof(EventProbe.Hit))
            .AddEvent(1f, nameof(EventProbe.Hit));
        var (_, animator, probe, _) = NewAnimator(new AnimatorController().AddState("Chop", clip));

        // At 0.5 s only the start event has fired. The next half second lands exactly on the end
        // and fires the second one, and the 5 s after that add nothing because the clip does not
        // loop.
        animator.Advance(0.5f);
        Assert.Equal(1, probe.Hits);
        animator.Advance(0.5f);
        animator.Advance(5f);
        Assert.Equal(2, probe.Hits);
    }

    [Fact]
    public void A_path_clip_moves_the_object_through_its_keys()
    {
        var path = TransformClips.Path("Sail in", [
            new TransformKey(0, new Vector3(0, 0, 50), Quaternion.Identity),
            new TransformKey(4, new Vector3(0, 0, 10), Quaternion.Identity),
        ]);
        var ship = new SceneObject("Ship");
        var animator = ship.AddComponent<Animator>();
        animator.Controller = new AnimatorController().AddState("Sail in", path);
        new Engine().Add(ship);

        // Two of the four seconds is halfway from z = 50 to z = 10, hence 30. Playing on to 7 s is
        // past the last key, where the object keeps that key's position.
        animator.Advance(2f);
        Assert.Equal(30f, ship.Transform.Position.Z, 3);
        animator.Advance(5f);
        Assert.Equal(10f, ship.Transform.Position.Z, 3);
    }

    internal sealed class EventProbe : Component
    {
        public int Hits { get; private set; }

        public void Hit() => Hits++;

        public override OperationTable Operations => ByName;

        /// <summary>
        /// Clip events name their target as a string, and this table turns the string into the
        /// call. Using nameof here and in AddEvent keeps both sides equal when the method is
        /// renamed.
        /// </summary>
        private static readonly OperationTable<EventProbe> ByName = new() { [nameof(Hit)] = static c => c.Hit() };
    }
}
