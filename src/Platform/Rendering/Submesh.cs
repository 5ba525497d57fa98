/*
 * Holds one surface's geometry as vertex arrays and an index list, measures its box once at
 * construction, and hands the arrays out as read-only spans.
 */
using System.Numerics;

namespace TimberTide.Platform.Rendering;

/// <summary>One surface of a mesh, drawn with one material: triangles over vertices with face normals, colours and texture coordinates.</summary>
public sealed class Submesh
{
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Rgba[] colors;
    private readonly Vector2[] uvs;
    /// <summary>
    /// Sixteen-bit indices can only reach vertices 0 to 65535.
    /// </summary>
    private readonly ushort[] indices;

    /// <summary>
    /// Keeps the caller's arrays, not copies: a later write to positions would show in the spans
    /// but leave Bounds stale.
    /// </summary>
    internal Submesh(Vector3[] positions, Vector3[] normals, Rgba[] colors, Vector2[] uvs, ushort[] indices)
    {
        this.positions = positions;
        this.normals = normals;
        this.colors = colors;
        this.uvs = uvs;
        this.indices = indices;
        var bounds = Bounds.Empty;
        foreach (var position in positions)
        {
            bounds = bounds.Encapsulate(position);
        }
        Bounds = bounds;
    }

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Rgba> Colors => colors;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    public ReadOnlySpan<ushort> Indices => indices;

    public int VertexCount => positions.Length;

    /// <summary>
    /// Three indices make a triangle and the division drops any remainder, so 7 indices count as 2.
    /// </summary>
    public int TriangleCount => indices.Length / 3;

    public Bounds Bounds { get; }
}
