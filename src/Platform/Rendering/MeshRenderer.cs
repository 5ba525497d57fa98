namespace TimberTide.Platform.Rendering;

/// <summary>Draws a mesh with one material for each submesh. The materials can be swapped as a whole at any time.</summary>
public sealed class MeshRenderer : Renderer
{
    private static readonly Material[] PlainMaterials = [Material.Plain];

    public Mesh? Mesh { get; set; }

    /// <summary>The material of each submesh; a submesh past the end takes the last one.</summary>
    public Material[] Materials { get; set; } = PlainMaterials;

    public override Bounds WorldBounds => Mesh is null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    public Material MaterialFor(int submesh) => Materials.Length == 0 ? Material.Plain : Materials[Math.Min(submesh, Materials.Length - 1)];

    public static MeshRenderer Create(Mesh mesh, params Material[] materials) =>
        new() { Mesh = mesh, Materials = materials.Length == 0 ? PlainMaterials : materials };
}
