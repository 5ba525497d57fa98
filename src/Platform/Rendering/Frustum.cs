using System.Numerics;

namespace TimberTide.Platform.Rendering;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    /// <summary>Planes of a view-projection matrix (row vectors) whose clip depth runs from 0 at near to 1 at far.</summary>
    public Frustum(Matrix4x4 m)
    {
        left = Make(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        right = Make(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        bottom = Make(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        top = Make(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        near = Make(m.M13, m.M23, m.M33, m.M43);
        far = Make(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    /// <summary>Whether any part of the box may be inside (conservative near the corners).</summary>
    public bool Intersects(Bounds bounds) =>
        !bounds.IsEmpty
        && Inside(left, bounds) && Inside(right, bounds) && Inside(bottom, bounds)
        && Inside(top, bounds) && Inside(near, bounds) && Inside(far, bounds);

    private static bool Inside(Plane plane, Bounds bounds)
    {
        // The box corner furthest along the plane's normal.
        var corner = new Vector3(
            plane.Normal.X >= 0 ? bounds.Max.X : bounds.Min.X,
            plane.Normal.Y >= 0 ? bounds.Max.Y : bounds.Min.Y,
            plane.Normal.Z >= 0 ? bounds.Max.Z : bounds.Min.Z);
        return Vector3.Dot(plane.Normal, corner) + plane.D >= 0;
    }

    private static Plane Make(float x, float y, float z, float d) => Plane.Normalize(new Plane(x, y, z, d));
}
