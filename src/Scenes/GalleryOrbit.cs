using System.Numerics;
using TimberTide.Platform;

namespace TimberTide.Scenes;

/// <summary>Swings its object slowly round a point at a fixed distance and height, from behind (-Z) towards either side.</summary>
public sealed class GalleryOrbit : Component
{
    public Vector3 Center { get; set; }

    public float Distance { get; set; } = 27;

    public float Height { get; set; } = 25;

    /// <summary>How far the swing goes to each side, in degrees.</summary>
    public float SwingDegrees { get; set; } = 20;

    /// <summary>Seconds for one full swing there and back.</summary>
    public float Period { get; set; } = 40;

    protected override void OnLateFrame()
    {
        var angle = SwingDegrees * MathF.PI / 180f * MathF.Sin((float)Time.Time * MathF.Tau / Period);
        Transform.Position = Center + new Vector3(MathF.Sin(angle) * Distance, Height, -MathF.Cos(angle) * Distance);
    }
}
