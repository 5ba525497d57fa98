using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.ShipYard;

/// <summary>
/// A stored log: on command it arcs up to a point above the way and then flies into the ship under construction,
/// where it builds the next part.
/// </summary>
public class ResourceStored : Component
{
    private const float EndShare = 0.1f;
    private const float EndReach = 0.1f;
    private const float MiddleShare = 0.05f;
    private const float MiddleReach = 0.05f;
    private const float ArcHeight = 2f;

    public enum MovementTarget
    {
        middle = 0,
        end = 1,
    }

    public bool shouldMove;
    public Vector3 middlePosition;
    public Transform? endTarget;
    public MovementTarget movementTarget = MovementTarget.middle;

    // The flight starts on the leg to the middle point, so the log rises out of the stack before it heads for
    // the ship instead of cutting straight through the stack and the beach.
    public void MoveToEnd(Transform ship)
    {
        endTarget = ship;
        middlePosition = GetMiddlePosition(ship.Position);
        shouldMove = true;
        movementTarget = MovementTarget.middle;
        Transform.Detach();
    }

    public Vector3 GetMiddlePosition(Vector3 endPosition)
    {
        var position = Transform.Position;
        return new Vector3((position.X + endPosition.X) / 2f, position.Y + ArcHeight, (position.Z + endPosition.Z) / 2f);
    }

    protected override void OnPhysicsStep()
    {
        if (!shouldMove)
        {
            return;
        }
        if (movementTarget == MovementTarget.end)
        {
            var end = endTarget!.Position;
            Transform.Position = VectorRules.Slerp(Transform.Position, end, EndShare);
            if (Vector3.Distance(Transform.Position, end) < EndReach)
            {
                shouldMove = false;
                SceneObject.SetActive(false);
            }
            return;
        }
        Transform.Position = VectorRules.Slerp(Transform.Position, middlePosition, MiddleShare);
        if (Vector3.Distance(Transform.Position, middlePosition) < MiddleReach)
        {
            movementTarget = MovementTarget.end;
            SceneObject.Tag = StringManager.LogTag;
            GetComponent<CapsuleCollider>()!.IsTrigger = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == StringManager.ShipTag)
        {
            other.SceneObject.GetComponent<CraftingShip>()!.SpawnNextPart();
            SceneObject.SetActive(false);
        }
    }
}
