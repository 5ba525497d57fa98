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

    public int Priority { get; set; } = 10;

    /// <summary>The target whose position, plus the offset, the camera moves to; none keeps the camera where it is placed.</summary>
    public Transform? Follow { get; set; }

    /// <summary>From the follow target to the camera, in world space.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Lag on each world axis, in seconds; 0 follows at once.</summary>
    public Vector3 Damping { get; set; }

    /// <summary>The target the camera turns to face; none keeps the object's rotation.</summary>
    public Transform? LookAt { get; set; }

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
            var target = follow.Position + FollowOffset;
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
            Transform.LookAt(lookAt.Position);
        }
        snap = false;
    }

    private static float Approach(float from, float to, float lag, float seconds) =>
        lag <= 0 ? to : from + ((to - from) * (1 - MathF.Exp(-seconds / lag)));
}
