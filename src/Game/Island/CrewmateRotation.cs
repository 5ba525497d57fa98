using TimberTide.Platform;

namespace TimberTide.Game.Island;

/// <summary>Keeps a crewmate facing its target: the way set in the scene, or the source it chops.</summary>
public class CrewmateRotation : Component
{
    public Transform lookAtTarget = null!;
    [TakenAtStart]
    public Transform originalTarget = null!;

    public void SetLookAtTarget(Transform newTarget) => lookAtTarget = newTarget;

    public void ResetLookAtTarget() => lookAtTarget = originalTarget;

    protected override void OnStart() => originalTarget = lookAtTarget;

    protected override void OnFrame() => Transform.LookAt(lookAtTarget);
}
