using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>A coin of a burst: once it lands it flies to the leader, who takes it even with a full hold.</summary>
public class CoinPickUp : Component
{
    private const float FlyDelay = 1f;
    private const float Fraction = 0.25f;
    private const float Arrival = 0.4f;

    public string type = "";
    public Transform? player;
    public bool shouldMove;
    public bool shouldCount;
    public float timeCounter;
    public string groundTag = StringManager.GroundTag;
    public string leaderTag = StringManager.LeaderTag;
    public bool isInGround;

    public void SetPlayer(SceneObject? player)
    {
        if (player.IsNone())
        {
            return;
        }
        this.player = player!.Transform;
        shouldCount = true;
    }

    public void DestroyResource()
    {
        // Two physics steps can run in one frame before the destruction takes effect; a coin counts once.
        if (SceneObject.IsDestroying)
        {
            return;
        }
        if (player?.SceneObject.GetComponent<Player>() is { } leader)
        {
            leader.IncreaseResourceAmount(type);
            Destroy(SceneObject);
        }
    }

    protected override void OnFrame()
    {
        if (shouldCount)
        {
            timeCounter += Time.DeltaTime;
        }
        if (timeCounter >= FlyDelay)
        {
            timeCounter = 0f;
            shouldMove = true;
            shouldCount = false;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!shouldMove)
        {
            return;
        }
        var target = player!.Position;
        var position = Transform.Position;
        position += Fraction * (target - position);
        Transform.Position = position;
        if (Vector3.Distance(position, target) < Arrival)
        {
            DestroyResource();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag == groundTag && !isInGround)
        {
            SetPlayer(FindWithTag(leaderTag));
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.SceneObject.Tag == groundTag && isInGround)
        {
            isInGround = false;
        }
    }
}
