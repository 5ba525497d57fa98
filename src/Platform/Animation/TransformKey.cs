using System.Numerics;

namespace TimberTide.Platform.Animation;

/// <summary>A keyed pose of a whole object: at a time in seconds, a local position and rotation.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation);
