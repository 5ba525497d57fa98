using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace TimberTide.Platform.Physics;

/// <summary>
/// Whether two volumes overlap, for trigger contacts. Balls and capsules against boxes, by far the common case
/// (characters in trigger volumes), are worked out directly; anything else goes to the engine's general test.
/// </summary>
internal static class Overlap
{
    public static bool Test(ColliderShape a, ColliderShape b)
    {
        if (a.OriginalShape is BoxShape boxA && IsRound(b))
        {
            return RoundInBox(b, a, boxA);
        }
        if (b.OriginalShape is BoxShape boxB && IsRound(a))
        {
            return RoundInBox(a, b, boxB);
        }
        ref var bodyA = ref a.RigidBody.Data;
        ref var bodyB = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    private static bool IsRound(ColliderShape shape) => shape.OriginalShape is SphereShape or CapsuleShape;

    private static bool RoundInBox(ColliderShape round, ColliderShape box, BoxShape boxShape)
    {
        var (radius, halfLength) = round.OriginalShape switch
        {
            SphereShape sphere => (sphere.Radius, 0f),
            CapsuleShape capsule => (capsule.Radius, capsule.Length * 0.5f),
            _ => throw new InvalidOperationException("Not a round shape."),
        };
        box.WorldPose(out var boxCentre, out var boxRotation);
        round.WorldPose(out var roundCentre, out var roundRotation);
        var toBox = Quaternion.Conjugate(boxRotation);
        // The capsule's core segment, centre ± axis, in the box's frame.
        var centre = Vector3.Transform(roundCentre - boxCentre, toBox);
        var axis = Vector3.Transform(Vector3.Transform(new Vector3(0f, halfLength, 0f), roundRotation), toBox);
        var half = boxShape.Size.ToNumerics() * 0.5f;
        var reach = radius * radius;

        var distance = SquaredDistance(centre, half);
        if (distance <= reach)
        {
            return true;
        }
        var slack = MathF.Sqrt(distance) - halfLength - radius;
        if (halfLength == 0f || slack > 0f)
        {
            return false;
        }
        // The distance along the segment is convex: a golden-section search finds its least value.
        const float golden = 0.618034f;
        float low = -1f, high = 1f;
        var left = high - golden * (high - low);
        var right = low + golden * (high - low);
        var atLeft = SquaredDistance(centre + axis * left, half);
        var atRight = SquaredDistance(centre + axis * right, half);
        for (var i = 0; i < 24 && MathF.Min(atLeft, atRight) > reach; i++)
        {
            if (atLeft < atRight)
            {
                high = right;
                (right, atRight) = (left, atLeft);
                left = high - golden * (high - low);
                atLeft = SquaredDistance(centre + axis * left, half);
            }
            else
            {
                low = left;
                (left, atLeft) = (right, atRight);
                right = low + golden * (high - low);
                atRight = SquaredDistance(centre + axis * right, half);
            }
        }
        return MathF.Min(MathF.Min(atLeft, atRight), MathF.Min(
            SquaredDistance(centre - axis, half), SquaredDistance(centre + axis, half))) <= reach;
    }

    private static float SquaredDistance(Vector3 point, Vector3 half)
    {
        var outside = Vector3.Max(Vector3.Abs(point) - half, Vector3.Zero);
        return outside.LengthSquared();
    }
}
