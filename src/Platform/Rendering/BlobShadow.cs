namespace TimberTide.Platform.Rendering;

/// <summary>A dark soft disc on the ground under the object (characters, pick-ups, ships).</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>The height of the ground the disc lies on, in world units.</summary>
    public float GroundHeight { get; set; }

    /// <summary>How dark the centre is, 0 to 1.</summary>
    public float Darkness { get; set; } = 0.35f;
}
