using TimberTide.Platform;

namespace TimberTide.Game.Island;

/// <summary>Turns the pawn to face what it has picked.</summary>
public class EnemyPawnRotation : Component
{
    public Transform? lookAtTarget;

    public void SetTarget(Transform? target) => lookAtTarget = target;

    protected override void OnFrame()
    {
        if (lookAtTarget is not null)
        {
            Transform.LookAt(lookAtTarget);
        }
    }
}
