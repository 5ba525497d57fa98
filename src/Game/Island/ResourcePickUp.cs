using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>
/// A cut piece of wood, food or gold. It falls, lands, and a second after the cut flies to the crew member that cut
/// it, unless another free crew member's zone catches it first. Gold only ever flies.
/// </summary>
public class ResourcePickUp : Component
{
    public string type = "";
    [TakenAtStart]
    public RigidBody m_rigidbody = null!;
    public Transform? player;
    /// <summary>
    /// True during the flight; zones are ignored meanwhile.
    /// </summary>
    public bool shouldMove;
    public bool shouldTrigger;
    public bool shouldCount;
    public float timeCounter;
    public bool isInGround;
    public StringManager stringManager = null!;
    public Vector3 startingPush = new(0f, 7f, 0f);

    // Room for a whole crew from the start, so that the first look for a free crew member allocates nothing mid-play.
    private readonly List<SceneObject> crew = new(8);

    protected override void OnStart()
    {
        m_rigidbody = GetComponent<RigidBody>()!;
        m_rigidbody.Velocity += startingPush;
    }

    public void SetPlayer(SceneObject? player) => PickUpFlight.SetPlayer(player, ref this.player, ref shouldCount);

    public SceneObject? FindNextPlayer()
    {
        crew.Clear();
        Engine.FindAllWithTag(stringManager.playerTag, crew);
        if (crew.Count == 0)
        {
            return null;
        }
        // The first free member in the engine's order wins, not the nearest. The leader is asked
        // last.
        for (var i = 0; i < crew.Count; i++)
        {
            if (IsFree(crew[i]))
            {
                return crew[i];
            }
        }
        var leader = FindWithTag(stringManager.leaderTag);
        return leader is not null && IsFree(leader) ? leader : null;
    }

    public void DestroyResource()
    {
        // Two physics steps can run in one frame before the destruction takes effect; a piece counts once.
        if (SceneObject.IsDestroying)
        {
            return;
        }
        // Checked here too, since gold also arrives at busy members. It then stays undelivered and
        // tries again at the next physics step.
        if (player?.SceneObject.GetComponent<Player>() is { } member && IsFree(member))
        {
            member.IncreaseResourceAmount(type);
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
        float fraction;
        float arrival;
        if (player is not null && IsFree(player.SceneObject))
        {
            fraction = 0.3f;
            arrival = 0.5f;
        }
        else if (type != stringManager.goldType)
        {
            var next = FindNextPlayer();
            if (next is null)
            {
                shouldMove = false;
            }
            else
            {
                SetPlayer(next);
            }
            return;
        }
        else
        {
            // Gold hovers by a busy crew member until it can take it.
            fraction = 0.25f;
            arrival = 0.4f;
        }
        if (PickUpFlight.Close(Transform, player!, fraction, arrival))
        {
            DestroyResource();
        }
    }

    protected override void OnCollisionEnter(Collision collision) => TouchGround(collision);

    protected override void OnCollisionStay(Collision collision) => TouchGround(collision);

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.SceneObject.Tag == stringManager.groundTag && isInGround)
        {
            isInGround = false;
        }
    }

    protected override void OnTriggerEnter(Collider other) => TouchZone(other, entering: true);

    protected override void OnTriggerStay(Collider other) => TouchZone(other, entering: false);

    private void TouchGround(Collision collision)
    {
        if (collision.SceneObject.Tag != stringManager.groundTag || isInGround)
        {
            return;
        }
        shouldTrigger = true;
        // Landed gold goes to the leader, whoever cut it.
        if (type == stringManager.goldType)
        {
            SetPlayer(FindWithTag(stringManager.leaderTag));
        }
    }

    private void TouchZone(Collider other, bool entering)
    {
        if (other.SceneObject.Tag != stringManager.playerTriggerTag || !shouldTrigger || shouldMove || type == stringManager.goldType)
        {
            return;
        }
        // The zone's collider sits on a child of the crew member, so the parent is the receiver.
        var member = other.Transform.Parent!;
        if (IsFree(member.SceneObject))
        {
            player = member;
            shouldMove = true;
            // Takes the piece out of gravity and collisions' hands, leaving the pull as its only
            // motion.
            m_rigidbody.IsKinematic = true;
        }
        else if (entering)
        {
            // Entering a busy member's zone drops the receiver but not the timer; when that ends,
            // OnPhysicsStep looks for a free member.
            player = null;
        }
    }

    /// <summary>
    /// An object without a Player component counts as not free.
    /// </summary>
    private static bool IsFree(SceneObject member) => member.GetComponent<Player>() is { } crew && IsFree(crew);

    private static bool IsFree(Player member) => !member.isDead && !member.isInDropArea && !member.isFilled;
}
