namespace TimberTide.Platform.Animation;

/// <summary>
/// Advances every animator and 2D animation by the frame's time at one point of the frame: after all per-frame
/// steps and before the late steps, so what any per-frame step asked for shows in this frame's pose.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> animators = [];
    private readonly List<SkeletonAnimation> skeletons = [];

    // The step a failing animation is reported in.
    private const string Step = nameof(FramePhase.Animation);

    public override FramePhase Phase => FramePhase.Animation;

    protected internal override void ComponentAdded(Component component)
    {
        switch (component)
        {
            case Animator animator: animators.Add(animator); break;
            case SkeletonAnimation skeleton: skeletons.Add(skeleton); break;
        }
    }

    protected internal override void ComponentRemoved(Component component)
    {
        switch (component)
        {
            case Animator animator: animators.Remove(animator); break;
            case SkeletonAnimation skeleton: skeletons.Remove(skeleton); break;
        }
    }

    protected internal override void Run()
    {
        var seconds = Engine.Time.DeltaTime;
        for (int i = 0, count = animators.Count; i < count && i < animators.Count; i++)
        {
            var animator = animators[i];
            if (Runs(animator))
            {
                // An event that throws is its animator's failure; the others still play this frame.
                try
                {
                    animator.Advance(seconds);
                }
                catch (Exception error)
                {
                    Engine.Failures.Report(error, animator, Step);
                }
            }
        }
        for (int i = 0, count = skeletons.Count; i < count && i < skeletons.Count; i++)
        {
            var skeleton = skeletons[i];
            if (Runs(skeleton))
            {
                try
                {
                    skeleton.Advance(seconds);
                }
                catch (Exception error)
                {
                    Engine.Failures.Report(error, skeleton, Step);
                }
            }
        }
    }

    // Like a per-frame step: started, active and enabled.
    private static bool Runs(Component component) => component.IsStarted && component.IsActiveAndEnabled;
}
