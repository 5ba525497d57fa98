using System.Numerics;
using Jitter2.LinearMath;

namespace TimberTide.Platform.Physics;

/// <summary>Both libraries lay out vectors and quaternions alike (x, y, z, w; same rotation convention).</summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 value) => new(value.X, value.Y, value.Z);

    public static Vector3 ToNumerics(this JVector value) => new(value.X, value.Y, value.Z);

    public static JQuaternion ToJitter(this Quaternion value) => new(value.X, value.Y, value.Z, value.W);

    public static Quaternion ToNumerics(this JQuaternion value) => new(value.X, value.Y, value.Z, value.W);
}
