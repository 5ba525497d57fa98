using System.Numerics;

namespace TimberTide.Platform.Rendering;

/// <summary>
/// A camera pose that the camera rig can show: it follows a target at an offset with some lag and looks at
/// another. The active one with the highest priority is shown; on a tie, the one activated last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long activations;
    private bool snap = true;
    private Vector3 lastFollowPosition;
    private Vector3 travel;

    public int Priority { get; set; } = 10;

    /// <summary>The target whose position, plus the offset, the camera moves to; none keeps the camera where it is placed.</summary>
    public Transform? Follow { get; set; }

    /// <summary>From the follow target to the camera, in world space.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Lag on each world axis, in seconds; 0 follows at once.</summary>
    public Vector3 Damping { get; set; }

    /// <summary>The target the camera turns to face; none keeps the object's rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>
    /// How far ahead the camera looks, in seconds of the follow target's travel over the ground: the camera and
    /// the point it looks at move that far ahead, so that more of the way shows. 0 keeps the target centred.
    /// </summary>
    public float LookAheadSeconds { get; set; }

    /// <summary>The most the camera looks ahead, in world units.</summary>
    public float LookAheadLimit { get; set; } = 3f;

    /// <summary>How quickly the look-ahead follows a change of the target's travel, in seconds.</summary>
    public float LookAheadSmoothing { get; set; } = 0.5f;

    /// <summary>Where the camera looks ahead to now, from the follow target.</summary>
    public Vector3 LookAheadOffset { get; private set; }

    internal long ActivationOrder { get; private set; }

    protected internal override void OnActivate()
    {
        ActivationOrder = Interlocked.Increment(ref activations);
        snap = true;
    }

    /// <summary>Moves the pose towards its targets by the frame's seconds; the first update after activation jumps there.</summary>
    internal void UpdatePose(float seconds)
    {
        if (Follow is { } follow && !follow.SceneObject.IsDestroyed)
        {
            UpdateLookAhead(follow.Position, seconds);
            var target = follow.Position + LookAheadOffset + FollowOffset;
            var position = Transform.Position;
            Transform.Position = snap
                ? target
                : new Vector3(
                    Approach(position.X, target.X, Damping.X, seconds),
                    Approach(position.Y, target.Y, Damping.Y, seconds),
                    Approach(position.Z, target.Z, Damping.Z, seconds));
        }
        if (LookAt is { } lookAt && !lookAt.SceneObject.IsDestroyed)
        {
            Transform.LookAt(lookAt.Position + (lookAt == Follow ? LookAheadOffset : Vector3.Zero));
        }
        snap = false;
    }

    private void UpdateLookAhead(Vector3 position, float seconds)
    {
        if (LookAheadSeconds <= 0)
        {
            LookAheadOffset = Vector3.Zero;
            return;
        }
        var moved = (position - lastFollowPosition) with { Y = 0 };
        lastFollowPosition = position;
        // A jump (a respawn, a hand-over to another target) is no travel.
        if (snap || seconds <= 0 || moved.Length() > LookAheadLimit)
        {
            travel = Vector3.Zero;
        }
        else
        {
            var share = LookAheadSmoothing <= 0 ? 1 : 1 - MathF.Exp(-seconds / LookAheadSmoothing);
            travel += ((moved / seconds) - travel) * share;
        }
        var ahead = travel * LookAheadSeconds;
        var length = ahead.Length();
        LookAheadOffset = length > LookAheadLimit ? ahead * (LookAheadLimit / length) : ahead;
    }

    private static float Approach(float from, float to, float lag, float seconds) =>
        lag <= 0 ? to : from + ((to - from) * (1 - MathF.Exp(-seconds / lag)));
}
