using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>A coin of a burst: once it lands it flies to the leader, who takes it even with a full hold.</summary>
public class CoinPickUp : Component
{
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

    public void SetPlayer(SceneObject? player) => PickUpFlight.SetPlayer(player, ref this.player, ref shouldCount);

    public void DestroyResource()
    {
        // Two physics steps can run in one frame before the destruction takes effect; a coin counts once.
        if (SceneObject.IsDestroying)
        {
            return;
        }
        // Without a Player on the target nothing is credited and the coin stays, to try again at
        // the next step within reach.
        if (player?.SceneObject.GetComponent<Player>() is { } leader)
        {
            leader.IncreaseResourceAmount(type);
            Destroy(SceneObject);
        }
    }

    protected override void OnFrame() => PickUpFlight.CountDelay(Time, ref shouldCount, ref timeCounter, ref shouldMove);

    protected override void OnPhysicsStep()
    {
        if (!shouldMove)
        {
            return;
        }
        if (PickUpFlight.Close(Transform, player!, Fraction, Arrival))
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
