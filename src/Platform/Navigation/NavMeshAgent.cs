using System.Numerics;

namespace TimberTide.Platform.Navigation;

/// <summary>
/// Walks its object along a planned path on the <see cref="NavMeshSurface"/> it stands on, at up to
/// <see cref="Speed"/>, speeding up and slowing down at <see cref="Acceleration"/> and turning its forward axis at
/// <see cref="AngularSpeed"/>. It stops within <see cref="StoppingDistance"/> of the destination, where its
/// velocity becomes zero and the path is done. It moves the transform (a kinematic body follows), on the ground
/// plane, keeps to the surface, and gives way to the other agents.
/// </summary>
/// <remarks>
/// Avoidance: an agent heading for another one within a second steers past it on the side away from it (to
/// its right when head-on, so two that meet both turn the same way), and overlapping agents push apart, so two
/// never walk through each other. An agent that bumps into one already standing at the same destination stops
/// there too, so a crowd gathers round a goal instead of shoving at its centre. Without any surface under it the
/// agent goes straight to its destination.
/// </remarks>
public sealed class NavMeshAgent : Component
{
    private const float ArriveEpsilon = 0.01f;
    private const float StallSeconds = 1f;
    private const float ReplanSeconds = 0.25f;

    private readonly List<Vector3> corners = new(64);
    private readonly List<NavMeshAgent> near = new(64);
    private Vector3 destination;
    private Vector3 velocity;
    private int corner;
    private float stalledSeconds;
    private float sincePlanned;
    private bool planPending;
    private bool reportedNowhere;
    private NavMeshSurface? surface;

    /// <summary>Where the agent is going; setting it plans a new path from where the agent stands.</summary>
    public Vector3 Destination
    {
        get => destination;
        set
        {
            if (!VectorRules.IsFinite(value))
            {
                // Whoever asked gave a place that is not a number: the agent keeps going where it was.
                Refuse($"the destination {value}");
                return;
            }
            destination = value;
            if (SceneObject?.Engine is null)
            {
                // Not in a running scene yet: plan once it is.
                planPending = true;
                HasPath = true;
                return;
            }
            Plan();
        }
    }

    /// <summary>World velocity, in units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Top speed, in units per second.</summary>
    public float Speed { get; set => field = NotNegative(value); } = 3.5f;

    /// <summary>Change of speed, in units per second squared.</summary>
    public float Acceleration { get; set => field = NotNegative(value); } = 8f;

    /// <summary>Turning rate of the forward axis, in degrees per second.</summary>
    public float AngularSpeed { get; set => field = NotNegative(value); } = 120f;

    /// <summary>Distance to the destination at which the agent stops.</summary>
    public float StoppingDistance { get; set => field = NotNegative(value); }

    /// <summary>A stopped agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>How much room the agent takes among other agents.</summary>
    public float Radius { get; set => field = NotNegative(value); } = 0.4f;

    public bool HasPath { get; private set; }

    /// <summary>How the last planned path ends: at the destination, short of it, or nowhere.</summary>
    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.Invalid;

    /// <summary>The corners still ahead, the end of the path last.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Index in <see cref="Corners"/> of the corner the agent walks to.</summary>
    public int CurrentCorner => corner;

    /// <summary>Distance left along the path; zero without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || corner >= corners.Count)
            {
                return 0f;
            }
            var total = Flat(corners[corner] - Transform.Position).Length();
            for (var i = corner + 1; i < corners.Count; i++)
            {
                total += Flat(corners[i] - corners[i - 1]).Length();
            }
            return total;
        }
    }

    /// <summary>Puts the agent at a point at once and forgets its path.</summary>
    public void Warp(Vector3 position)
    {
        if (!VectorRules.IsFinite(position))
        {
            Refuse($"a warp to {position}");
            return;
        }
        Transform.Position = position;
        ResetPath();
    }

    /// <summary>Forgets the path; the agent slows to a stand.</summary>
    public void ResetPath()
    {
        HasPath = false;
        planPending = false;
        corners.Clear();
        corner = 0;
    }

    private void Plan()
    {
        planPending = false;
        sincePlanned = 0f;
        corner = 0;
        surface = Engine.Get<Navigation>().SurfaceAt(Transform.Position);
        if (surface is null)
        {
            corners.Clear();
            corners.Add(destination);
            PathStatus = NavMeshPathStatus.Complete;
        }
        else
        {
            PathStatus = surface.CalculatePath(Transform.Position, destination, corners);
        }
        HasPath = corners.Count > 0;
    }

    protected internal override void OnActivate() => Engine.Get<Navigation>().Agents.Add(this);

    protected internal override void OnDeactivate()
    {
        Engine.Get<Navigation>().Agents.Remove(this);
        velocity = Vector3.Zero;
    }

    protected internal override void OnFrame()
    {
        if (planPending)
        {
            Plan();
        }
        var seconds = Time.DeltaTime;
        var position = Transform.Position;
        if (!(seconds > 0f) || !float.IsFinite(seconds) || !VectorRules.IsFinite(position))
        {
            // An agent put somewhere that is not a number by someone else has no way to plan from it.
            return;
        }
        sincePlanned += seconds;
        var wanted = Vector3.Zero;
        if (HasPath && !IsStopped)
        {
            wanted = Steer(position);
        }
        if (HasPath && !IsStopped)
        {
            wanted = Avoid(position, wanted);
        }

        // Speed changes no faster than the acceleration allows.
        var change = wanted - velocity;
        var most = Acceleration * seconds;
        velocity = change.Length() > most ? velocity + (Vector3.Normalize(change) * most) : wanted;
        stalledSeconds = HasPath && !IsStopped && velocity.LengthSquared() < 0.01f ? stalledSeconds + seconds : 0f;
        var next = position + (velocity * seconds);
        next = KeepApart(next);
        next = KeepOnSurface(position, next);
        if (!HasPath || IsStopped)
        {
            // Standing agents may be nudged aside, but their velocity stays that of a standing agent.
            velocity = Vector3.Zero;
        }
        Transform.Position = next;
        var moved = Flat(velocity);
        if (moved.LengthSquared() > 1e-4f)
        {
            TurnTowards(Vector3.Normalize(moved), AngularSpeed * seconds);
        }
    }

    /// <summary>The velocity towards the current corner, slowing over the last stretch so the agent settles.</summary>
    private Vector3 Steer(Vector3 position)
    {
        while (corner < corners.Count - 1 && Flat(corners[corner] - position).Length() <= Math.Max(Radius * 0.5f, ArriveEpsilon))
        {
            corner++;
        }
        if (surface is not null && corner < corners.Count && surface.IsWalkable(position))
        {
            if (!surface.Raycast(position, corners[corner]) && sincePlanned > ReplanSeconds)
            {
                // Pushed off the straight line to the next corner: plan again from here.
                Plan();
            }
            else if (corner < corners.Count - 1 && surface.Raycast(position, corners[corner + 1]))
            {
                // Pushed on past it: the corner after is in sight already.
                corner++;
            }
        }
        var remaining = RemainingDistance;
        if (corner >= corners.Count || remaining <= Math.Max(StoppingDistance, ArriveEpsilon) || BumpedIntoArrived(position, remaining))
        {
            Arrive();
            return Vector3.Zero;
        }
        // A plan made just now may start at the spot the agent stands on: no direction yet, and the next frame
        // moves on to the following corner (dividing by that zero length would put NaN into the body).
        var direction = VectorRules.Normalize(Flat(corners[corner] - position));
        var speed = Math.Min(Speed, MathF.Sqrt(2f * Acceleration * Math.Max(remaining - StoppingDistance, 0f)));
        return direction * speed;
    }

    private void Arrive()
    {
        HasPath = false;
        velocity = Vector3.Zero;
        corners.Clear();
        corner = 0;
    }

    /// <summary>
    /// Whether the agent touches one that already stands at the same destination, near enough that the crowd
    /// gathered there reaches it: the crowd settles into a round heap about the goal instead of a long tail.
    /// </summary>
    private bool BumpedIntoArrived(Vector3 position, float remaining)
    {
        var gathered = 0;
        var touching = false;
        foreach (var other in Engine.Get<Navigation>().Agents)
        {
            if (other != this && !other.HasPath && Flat(other.destination - destination).Length() <= Radius + other.Radius)
            {
                gathered++;
                touching |= Flat(other.Transform.Position - position).Length() <= Radius + other.Radius + 0.5f;
            }
        }
        // A heap of n agents packed loosely covers a disc of about this radius; one held up at its rim a while stops there.
        var heap = StoppingDistance + (2f * Radius * MathF.Sqrt(gathered + 1) * 0.8f);
        return touching && (remaining <= heap || stalledSeconds > StallSeconds);
    }

    /// <summary>
    /// Picks, among a fan of headings and speeds round the wanted velocity, the one that strays least from it and
    /// meets no other agent soon, and that keeps to the surface; the right-hand side wins a tie, so two agents that
    /// meet head-on turn the same way and streams through a corridor keep to their own side.
    /// </summary>
    private Vector3 Avoid(Vector3 position, Vector3 wanted)
    {
        var speed = wanted.Length();
        if (speed < 1e-4f || !AnyoneNear(position, speed))
        {
            return wanted;
        }
        var heading = wanted / speed;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var best = Vector3.Zero;
        var bestCost = Cost(position, Vector3.Zero, wanted);
        for (var a = 0; a < FanSines.Length; a++)
        {
            var direction = (heading * FanCosines[a]) + (right * FanSines[a]);
            for (var f = 0; f < FanSpeeds.Length; f++)
            {
                var candidate = direction * (speed * FanSpeeds[f]);
                var cost = Cost(position, candidate, wanted) - (RightBias * FanSines[a]);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = candidate;
                }
            }
        }
        return best;
    }

    private const float Horizon = 2f;
    private const float CollisionWeight = 1.5f;
    private const float RightBias = 0.15f;
    private static readonly float[] FanAngles = [0f, 15f, -15f, 35f, -35f, 60f, -60f, 90f, -90f, 130f, -130f];
    private static readonly float[] FanSines = Array.ConvertAll(FanAngles, a => MathF.Sin(a * MathF.PI / 180f));
    private static readonly float[] FanCosines = Array.ConvertAll(FanAngles, a => MathF.Cos(a * MathF.PI / 180f));
    private static readonly float[] FanSpeeds = [1f, 0.6f, 0.3f];

    /// <summary>Gathers the agents that could be met within the horizon; false when there are none.</summary>
    private bool AnyoneNear(Vector3 position, float speed)
    {
        near.Clear();
        foreach (var other in Engine.Get<Navigation>().Agents)
        {
            if (other != this && Flat(other.Transform.Position - position).Length() < ((speed + other.velocity.Length()) * Horizon) + Radius + other.Radius)
            {
                near.Add(other);
            }
        }
        return near.Count > 0;
    }

    /// <summary>How far a velocity strays from the wanted one, plus how soon it meets another agent; off the surface it is out.</summary>
    private float Cost(Vector3 position, Vector3 candidate, Vector3 wanted)
    {
        if (candidate != Vector3.Zero && surface is not null && !surface.IsWalkable(position + (candidate * 0.3f)))
        {
            return float.MaxValue;
        }
        var soonest = Horizon;
        foreach (var other in near)
        {
            var offset = Flat(other.Transform.Position - position);
            var room = Radius + other.Radius;
            var relative = candidate - Flat(other.velocity);
            var time = TimeToMeet(offset, relative, room);
            if (time < soonest)
            {
                soonest = time;
            }
        }
        var collision = soonest < Horizon ? CollisionWeight * ((1f / MathF.Max(soonest, 0.05f)) - (1f / Horizon)) : 0f;
        return (candidate - wanted).Length() + collision;
    }

    /// <summary>When a point moving at the relative velocity first comes within the room of the offset; overlapping now is 0 when closing.</summary>
    private static float TimeToMeet(Vector3 offset, Vector3 relative, float room)
    {
        var c = offset.LengthSquared() - (room * room);
        var b = Vector3.Dot(offset, relative);
        if (c < 0f)
        {
            // Already touching: only closing in any further counts, and counts at once.
            return b > 0f ? 0f : float.MaxValue;
        }
        var a = relative.LengthSquared();
        var discriminant = (b * b) - (a * c);
        if (b <= 0f || a < 1e-8f || discriminant < 0f)
        {
            return float.MaxValue;
        }
        return (b - MathF.Sqrt(discriminant)) / a;
    }

    /// <summary>Moves the point out of every agent it overlaps, by this agent's half of the overlap.</summary>
    private Vector3 KeepApart(Vector3 next)
    {
        foreach (var other in Engine.Get<Navigation>().Agents)
        {
            if (other == this)
            {
                continue;
            }
            var offset = Flat(next - other.Transform.Position);
            var room = Radius + other.Radius;
            var distance = offset.Length();
            if (distance >= room)
            {
                continue;
            }
            // Exactly on top of each other: part along a fixed axis, the later agent to the right.
            var push = distance < 1e-5f ? Vector3.UnitX : offset / distance;
            next += push * ((room - distance) * 0.5f);
        }
        return next;
    }

    private Vector3 KeepOnSurface(Vector3 position, Vector3 next)
    {
        if (surface is null || surface.IsDestroyed)
        {
            surface = Engine.Get<Navigation>().SurfaceAt(position);
            if (surface is null)
            {
                return next;
            }
        }
        // An agent put down off the surface walks onto it first.
        if (surface.IsWalkable(next) || !surface.IsWalkable(position))
        {
            return next;
        }
        // Slide along the edge: keep whichever part of the step stays walkable.
        var alongX = new Vector3(next.X, next.Y, position.Z);
        if (surface.IsWalkable(alongX))
        {
            velocity.Z = 0f;
            return alongX;
        }
        var alongZ = new Vector3(position.X, next.Y, next.Z);
        if (surface.IsWalkable(alongZ))
        {
            velocity.X = 0f;
            return alongZ;
        }
        velocity = Vector3.Zero;
        return position;
    }

    private void TurnTowards(Vector3 direction, float maxDegrees)
    {
        var target = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0f, 0f);
        var current = Transform.Rotation;
        var dot = Math.Clamp(MathF.Abs(Quaternion.Dot(current, target)), 0f, 1f);
        var angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        Transform.Rotation = angle <= maxDegrees || angle < 1e-3f ? target : Quaternion.Slerp(current, target, maxDegrees / angle);
    }

    private static Vector3 Flat(Vector3 value) => new(value.X, 0f, value.Z);


    private static float NotNegative(float value, [System.Runtime.CompilerServices.CallerMemberName] string name = "") =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"An agent's {name} is a number of 0 or more.");

    private void Refuse(string what)
    {
        if (!reportedNowhere)
        {
            reportedNowhere = true;
            SceneObject?.Engine?.Log.Error($"The agent on '{SceneObject.Name}' was given {what}, which is not a number; it is ignored.");
        }
    }
}
