/*
 * Grows boxes around points and other boxes, starting from an inverted empty value, and carries
 * them through a matrix without changing the original.
 */
using System.Numerics;

namespace TimberTide.Platform.Rendering;

/// <summary>An axis-aligned box given by its corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// With the corners inverted at infinity, the first finite point encapsulated becomes both Min
    /// and Max.
    /// </summary>
    public static readonly Bounds Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>
    /// Strictly greater, so a single point is not empty.
    /// </summary>
    public bool IsEmpty => Min.X > Max.X;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center - (size * 0.5f), center + (size * 0.5f));

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Encapsulate(Bounds other) => other.IsEmpty ? this : IsEmpty ? other : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The box around this box after the matrix (row vectors) moves it.</summary>
    public Bounds Transformed(Matrix4x4 matrix)
    {
        // The centre of Empty would be NaN (infinity minus infinity), so it returns before the
        // arithmetic.
        if (IsEmpty)
        {
            return this;
        }
        var center = Vector3.Transform(Center, matrix);
        var half = Size * 0.5f;
        // Absolute values sum each axis's reach whatever its sign: half sizes (2, 1, 1) turned 90
        // degrees about Y give (1, 1, 2).
        var extent = new Vector3(
            (MathF.Abs(matrix.M11) * half.X) + (MathF.Abs(matrix.M21) * half.Y) + (MathF.Abs(matrix.M31) * half.Z),
            (MathF.Abs(matrix.M12) * half.X) + (MathF.Abs(matrix.M22) * half.Y) + (MathF.Abs(matrix.M32) * half.Z),
            (MathF.Abs(matrix.M13) * half.X) + (MathF.Abs(matrix.M23) * half.Y) + (MathF.Abs(matrix.M33) * half.Z));
        return new Bounds(center - extent, center + extent);
    }
}
