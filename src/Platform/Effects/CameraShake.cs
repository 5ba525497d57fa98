using System.Numerics;

namespace TimberTide.Platform.Effects;

/// <summary>A short shake that the camera rig adds to the shown camera's position.</summary>
public sealed class CameraShake
{
    public Vector3 Offset { get; set; }
}
