using System.Numerics;

namespace TimberTide.Platform.Navigation;

/// <summary>
/// Moves its object towards a destination on the ground plane at <see cref="Speed"/>, speeding up at
/// <see cref="Acceleration"/> and turning its forward axis at <see cref="AngularSpeed"/>. It stops within
/// <see cref="StoppingDistance"/> of the destination, where its velocity becomes zero.
/// </summary>
/// <remarks>Until a navigation surface is baked the path is the straight line to the destination.</remarks>
public sealed class NavMeshAgent : Component
{
    private Vector3 destination;
    private Vector3 velocity;

    /// <summary>Where the agent is going; setting it plans a new path from where the agent stands.</summary>
    public Vector3 Destination
    {
        get => destination;
        set
        {
            destination = value;
            HasPath = true;
        }
    }

    /// <summary>World velocity, in units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Top speed, in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Change of speed, in units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning rate of the forward axis, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Distance to the destination at which the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>A stopped agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    public bool HasPath { get; private set; }

    /// <summary>Distance left along the path; zero without one.</summary>
    public float RemainingDistance => HasPath ? Flat(destination - Transform.Position).Length() : 0f;

    protected internal override void OnFrame()
    {
        var seconds = Time.DeltaTime;
        var toGoal = Flat(destination - Transform.Position);
        var distance = toGoal.Length();
        if (!HasPath || IsStopped || distance <= Math.Max(StoppingDistance, 0.001f))
        {
            velocity = Vector3.Zero;
            if (HasPath && !IsStopped && distance <= Math.Max(StoppingDistance, 0.001f))
            {
                HasPath = false;
            }
            return;
        }
        var direction = toGoal / distance;
        var speed = Math.Min(velocity.Length() + (Acceleration * seconds), Speed);
        // Slow down over the last stretch so the agent settles instead of overshooting.
        speed = Math.Min(speed, MathF.Sqrt(2f * Acceleration * Math.Max(distance - StoppingDistance, 0f)));
        velocity = direction * speed;
        var step = Math.Min(speed * seconds, distance);
        Transform.Position += direction * step;
        TurnTowards(direction, AngularSpeed * seconds);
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
}
