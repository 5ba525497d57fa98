using TimberTide.Platform;

namespace TimberTide.Game.Sea;

/// <summary>Turns the battle ship's hull towards the point it is steered to.</summary>
public class PlayerRotationShip : Component
{
    public Transform? lookAtTarget;

    protected override void OnPhysicsStep()
    {
        if (!lookAtTarget.IsNone() && VectorRules.IsFinite(lookAtTarget!.Position))
        {
            Transform.LookAt(lookAtTarget!);
        }
    }
}
