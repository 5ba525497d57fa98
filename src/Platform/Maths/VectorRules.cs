using System.Numerics;

namespace TimberTide.Platform;

/// <summary>The vector rules the game's components share.</summary>
public static class VectorRules
{
    public const float NormalizeEpsilon = 0.00001f;

    /// <summary>Whether every part is a number: one that is not spreads into whatever it meets.</summary>
    public static bool IsFinite(Vector2 value) => float.IsFinite(value.X) && float.IsFinite(value.Y);

    /// <inheritdoc cref="IsFinite(Vector2)"/>
    public static bool IsFinite(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);

    /// <inheritdoc cref="IsFinite(Vector2)"/>
    public static bool IsFinite(Quaternion value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W);

    /// <summary>A unit vector in the same direction, or zero for a vector shorter than 0.00001.</summary>
    public static Vector3 Normalize(Vector3 value)
    {
        var length = value.Length();
        return length < NormalizeEpsilon ? Vector3.Zero : value / length;
    }

    /// <summary>
    /// Spherical interpolation of two positions taken as vectors from the origin: the direction turns by the
    /// fraction t of the angle between them and the length moves the fraction t of the way.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < NormalizeEpsilon || toLength < NormalizeEpsilon)
        {
            return Vector3.Lerp(from, to, t);
        }
        var a = from / fromLength;
        var b = to / toLength;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = fromLength + ((toLength - fromLength) * t);
        if (angle < 1e-5f)
        {
            return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        }
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any axis at right angles serves.
            axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        return Vector3.Transform(a, turn) * length;
    }

    /// <summary>
    /// The rotation whose forward axis points along the direction, with the world's up axis as up.
    /// A zero direction keeps the current rotation; a vertical one keeps the current heading's right axis.
    /// </summary>
    public static Quaternion LookRotation(Vector3 direction, Quaternion current)
    {
        var forward = Normalize(direction);
        if (forward == Vector3.Zero)
        {
            return current;
        }
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.Transform(Vector3.UnitX, current);
            right = Vector3.Normalize(right - (Vector3.Dot(right, forward) * forward));
        }
        else
        {
            right = Vector3.Normalize(right);
        }
        var up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
