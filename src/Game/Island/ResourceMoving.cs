using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>A piece emptied from a hold, arcing over to the drop point where it is delivered once.</summary>
public class ResourceMoving : Component
{
    private const float ArcFraction = 0.05f;

    public string type = "";
    [TakenAtStart]
    public Transform? target;
    public float jumpForce = 3f;
    public bool isDelievered;

    /// <summary>Where a delivered piece waits to be thrown again; without one it is removed.</summary>
    public Stack<ResourceMoving>? spares;

    protected override void OnStart()
    {
        if (FindWithTag(StringManager.DropPointTag) is { } dropPoint)
        {
            target = dropPoint.Transform;
        }
        GetComponent<RigidBody>()!.Velocity += new Vector3(0f, jumpForce, 0f);
    }

    /// <summary>Throws a waiting piece again from where it now stands, as a new piece is thrown.</summary>
    public void Relaunch()
    {
        isDelievered = false;
        SceneObject.SetActive(true);
        GetComponent<RigidBody>()!.Velocity = new Vector3(0f, jumpForce, 0f);
    }

    protected override void OnPhysicsStep()
    {
        // Without a drop point in the scene the piece just falls where it was thrown.
        if (target is null)
        {
            return;
        }
        Transform.Position = VectorRules.Slerp(Transform.Position, target.Position, ArcFraction);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != StringManager.DropPointTag || isDelievered)
        {
            return;
        }
        isDelievered = true;
        other.SceneObject.GetComponent<DropPoint>()!.TurnOnResource(type);
        if (spares is null)
        {
            Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(false);
        spares.Push(this);
    }
}
