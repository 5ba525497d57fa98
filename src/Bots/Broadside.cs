using System.Numerics;

namespace TimberTide.Bots;

/// <summary>An enemy ship's firing volume as the sea bot reads it: its middle, heading and half sizes across and along.</summary>
internal readonly record struct Broadside(Vector3 Centre, Vector3 Forward, Vector3 Side, float HalfAcross, float HalfAlong);
