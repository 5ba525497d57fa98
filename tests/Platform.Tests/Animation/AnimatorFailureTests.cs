/*
 * Checks that an exception thrown by an animation event stays with the animator that fired it.
 * Three animators share one engine, and each model carries a Breaker whose operations the events
 * call by name. After one frame the healthy two must have advanced, while the failure is logged
 * and counted against the middle one.
 */
using TimberTide.Platform.Animation;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Tests.Animation;

public class AnimatorFailureTests
{
    [Fact]
    public void An_event_that_throws_is_its_animators_failure_and_the_other_animators_still_play()
    {
        var log = new LogRecorder();
        var engine = new Engine(new DebugLog().AddSink(log.Add), seed: 3);
        PlatformSetup.Install(engine);
        var first = NewAnimator(engine, "First", nameof(Breaker.Fine));
        // Added between two healthy animators, so that one added before it and one added after it
        // are both checked.
        var middle = NewAnimator(engine, "Middle", nameof(Breaker.Break));
        var last = NewAnimator(engine, "Last", nameof(Breaker.Fine));

        // Every animator fires its event at 0 s on entering its state, in the first frame it plays.
        engine.RunFrame(0.1f);

        Assert.Equal(0.1f, first.StateTime);
        Assert.Equal(0.1f, last.StateTime);
        Assert.True(log.Contains(LogLevel.Error, "Animator on 'Middle' failed in Animation: InvalidOperationException: broken on purpose"));
        Assert.Equal(1, engine.Failures.CountOf(middle, "Animation"));
        // The system's own count stays at zero because the failure is charged to the single
        // animator; otherwise the whole phase would be blamed.
        Assert.Equal(0, engine.Failures.CountOf(engine.Get<AnimationSystem>(), "Animation"));
    }

    private static Animator NewAnimator(Engine engine, string name, string operation)
    {
        var model = new SceneObject(name);
        // The event carries only a name, so the component offering that operation has to sit on
        // the animator's own object.
        model.AddComponent<Breaker>();
        var animator = model.AddComponent<Animator>();
        animator.Controller = new AnimatorController()
            .AddState("Idle", new AnimationClip("Idle", 1f, loop: true).AddEvent(0f, operation));
        engine.Add(model);
        return animator;
    }

    internal sealed class Breaker : Component
    {
        public void Fine()
        {
        }

        public void Break() => throw new InvalidOperationException("broken on purpose");

        public override OperationTable Operations => ByName;

        /// <summary>
        /// An event reaches a method through this table, so a new operation needs an entry here as
        /// well as a method.
        /// </summary>
        private static readonly OperationTable<Breaker> ByName = new()
        {
            [nameof(Fine)] = static breaker => breaker.Fine(),
            [nameof(Break)] = static breaker => breaker.Break(),
        };
    }
}
