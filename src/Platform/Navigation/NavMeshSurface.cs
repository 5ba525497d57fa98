using System.Numerics;

namespace TimberTide.Platform.Navigation;

/// <summary>
/// Marks where agents may go: the rectangle <see cref="Size"/> (X by Z) centred on the object, at its height.
/// Static solid colliders standing in that rectangle block it, widened by <see cref="AgentRadius"/>. With
/// <see cref="RequireGround"/> a place is walkable only over a collider of <see cref="GroundLayers"/> below it
/// (an island's ground); without it the whole rectangle is open (a sea with rocks in it).
/// Agents use the surface they stand on.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public Vector2 Size { get; set; } = new(20f, 20f);

    public float AgentRadius { get; set; } = 0.5f;

    public bool RequireGround { get; set; }

    /// <summary>Layer mask of the ground that carries the surface, read when <see cref="RequireGround"/> is set.</summary>
    public int GroundLayers { get; set; } = ~0;

    /// <summary>Layer mask of the static colliders that block the surface.</summary>
    public int ObstacleLayers { get; set; } = ~0;
}
