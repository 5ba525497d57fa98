using System.Numerics;
using TimberTide.Platform;

namespace TimberTide.Game.Island;

/// <summary>
/// What a resource piece and a coin do alike on their way to whoever collects them: they learn whom they make for,
/// wait a second, then close a part of the gap every physics step. The fields stay on the components themselves.
/// </summary>
internal static class PickUpFlight
{
    private const float Delay = 1f;

    /// <summary>Makes for the object given, if there is one; the delay starts or goes on.</summary>
    public static void SetPlayer(SceneObject? player, ref Transform? target, ref bool shouldCount)
    {
        if (player.IsNone())
        {
            return;
        }
        target = player!.Transform;
        shouldCount = true;
    }

    /// <summary>Counts the delay by the frame's time; once it has run, the flight begins.</summary>
    public static void CountDelay(FrameTiming time, ref bool shouldCount, ref float timeCounter, ref bool shouldMove)
    {
        if (shouldCount)
        {
            timeCounter += time.DeltaTime;
        }
        if (timeCounter >= Delay)
        {
            timeCounter = 0f;
            shouldMove = true;
            shouldCount = false;
        }
    }

    /// <summary>Moves the fraction of the way to the target; true when that brings it nearer than the arrival distance.</summary>
    public static bool Close(Transform transform, Transform target, float fraction, float arrival)
    {
        var to = target.Position;
        var position = transform.Position;
        position += fraction * (to - position);
        transform.Position = position;
        return Vector3.Distance(position, to) < arrival;
    }
}
