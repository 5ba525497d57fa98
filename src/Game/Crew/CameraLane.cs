using System.Numerics;

namespace TimberTide.Game.Crew;

/// <summary>
/// The strip of ground between the camera and a crew member, where anyone standing hides it from the player, and
/// the ways out of it. Followers and crewmates keep out of their leader's lane.
/// </summary>
public static class CameraLane
{
    /// <summary>Half the lane's width: two bodies side by side and a little room.</summary>
    public const float HalfWidth = 0.85f;

    /// <summary>How far towards the camera a standing body still hides the one behind it, seen from above the shoulder.</summary>
    public const float Length = 2.6f;

    /// <summary>
    /// The flat unit step out of the lane from the camera at <paramref name="camera"/> to <paramref name="target"/>
    /// for a body at <paramref name="position"/>, to the nearer side (to the camera's right when it stands right in
    /// line); zero when the body stands clear of it. A <paramref name="margin"/> widens the lane on both sides, for
    /// a body already stepping out to end its step well clear.
    /// </summary>
    public static Vector3 WayOut(Vector3 camera, Vector3 target, Vector3 position, float margin = 0f)
    {
        var towardsCamera = Flat(camera - target);
        var length = towardsCamera.Length();
        if (length < 1e-4f)
        {
            return Vector3.Zero;
        }
        towardsCamera /= length;
        var offset = Flat(position - target);
        var along = Vector3.Dot(offset, towardsCamera);
        if (along <= 0f || along > Length + margin)
        {
            return Vector3.Zero;
        }
        var side = offset - (towardsCamera * along);
        var across = side.Length();
        if (across >= HalfWidth + margin)
        {
            return Vector3.Zero;
        }
        return across > 1e-3f ? side / across : new Vector3(towardsCamera.Z, 0f, -towardsCamera.X);
    }

    /// <summary>
    /// A place beside <paramref name="target"/>, <paramref name="distance"/> away on the given side as the camera
    /// sees it (+1 right, −1 left) and a little further from the camera, so that it hides nothing.
    /// </summary>
    public static Vector3 Beside(Vector3 camera, Vector3 target, float side, float distance)
    {
        var away = Flat(target - camera);
        away = away.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(away);
        var right = new Vector3(away.Z, 0f, -away.X);
        return target + (right * (side * distance)) + (away * (distance * 0.35f));
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
