using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace TimberTide.Platform.Physics;

/// <summary>
/// Whether two volumes overlap, for trigger contacts. Balls and capsules against boxes and against each other, by
/// far the common cases (characters in trigger volumes, sight and reach spheres), are worked out directly; two
/// boxes go to the engine's general test.
/// </summary>
internal static class Overlap
{
    public static bool Test(ColliderShape a, ColliderShape b)
    {
        var roundA = IsRound(a);
        var roundB = IsRound(b);
        if (roundA && roundB)
        {
            return RoundTouchesRound(a, b);
        }
        if (a.OriginalShape is BoxShape boxA && roundB)
        {
            return RoundInBox(b, a, boxA);
        }
        if (b.OriginalShape is BoxShape boxB && roundA)
        {
            return RoundInBox(a, b, boxB);
        }
        ref var bodyA = ref a.RigidBody.Data;
        ref var bodyB = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    private static bool IsRound(ColliderShape shape) => shape.OriginalShape is SphereShape or CapsuleShape;

    /// <summary>A ball is a capsule whose core segment has no length.</summary>
    private static (float Radius, float HalfLength) Core(ColliderShape round) => round.OriginalShape switch
    {
        SphereShape sphere => (sphere.Radius, 0f),
        CapsuleShape capsule => (capsule.Radius, capsule.Length * 0.5f),
        _ => throw new InvalidOperationException("Not a round shape."),
    };

    /// <summary>Two balls or capsules touch where their core segments come within the sum of their radii.</summary>
    private static bool RoundTouchesRound(ColliderShape a, ColliderShape b)
    {
        var (radiusA, halfA) = Core(a);
        var (radiusB, halfB) = Core(b);
        a.WorldPose(out var centreA, out var rotationA);
        b.WorldPose(out var centreB, out var rotationB);
        var axisA = halfA == 0f ? Vector3.Zero : Vector3.Transform(new Vector3(0f, halfA, 0f), rotationA);
        var axisB = halfB == 0f ? Vector3.Zero : Vector3.Transform(new Vector3(0f, halfB, 0f), rotationB);
        var reach = radiusA + radiusB;
        return SegmentsSquaredDistance(centreA, axisA, centreB, axisB) <= reach * reach;
    }

    /// <summary>
    /// The least squared distance between the segments centre ± axis (either axis may be zero): the closest
    /// parameter on one for each end of the clamped range of the other.
    /// </summary>
    internal static float SegmentsSquaredDistance(Vector3 centreA, Vector3 axisA, Vector3 centreB, Vector3 axisB)
    {
        var between = centreA - centreB;
        var lengthA = axisA.LengthSquared();
        var lengthB = axisB.LengthSquared();
        var along = Vector3.Dot(axisA, axisB);
        var towardA = Vector3.Dot(axisA, between);
        var towardB = Vector3.Dot(axisB, between);
        // Points centreA + s axisA and centreB + t axisB, with s and t in -1..1.
        float s, t;
        var denominator = lengthA * lengthB - along * along;
        if (lengthA <= 1e-12f)
        {
            s = 0f;
            t = lengthB <= 1e-12f ? 0f : Math.Clamp(towardB / lengthB, -1f, 1f);
        }
        else
        {
            s = denominator > 1e-12f * lengthA * lengthB
                ? Math.Clamp((along * towardB - lengthB * towardA) / denominator, -1f, 1f)
                : 0f;
            if (lengthB <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-towardA / lengthA, -1f, 1f);
            }
            else
            {
                t = (along * s + towardB) / lengthB;
                if (t < -1f || t > 1f)
                {
                    t = Math.Clamp(t, -1f, 1f);
                    s = Math.Clamp((along * t - towardA) / lengthA, -1f, 1f);
                }
            }
        }
        return (between + axisA * s - axisB * t).LengthSquared();
    }

    private static bool RoundInBox(ColliderShape round, ColliderShape box, BoxShape boxShape)
    {
        var (radius, halfLength) = Core(round);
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
