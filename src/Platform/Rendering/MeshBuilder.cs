/*
 * Collects geometry for one surface at a time in parallel vertex lists and an index list, then
 * freezes it into submeshes and finally a Mesh. Solid shapes and grids work out corners and pass
 * them to Quad or Triangle, which pick the winding from a point on the inner side; Disc and
 * TexturedQuad write their vertices directly because they need their own colours or texture
 * coordinates. Either way the data passes through Vertex, which numbers it within the current
 * surface. NextSubmesh closes that surface and restarts the numbering, and Build closes the last
 * one, so shapes must be added before the call that should contain them.
 */
using System.Numerics;

namespace TimberTide.Platform.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes from simple shapes. Every face gets its own vertices so that it is lit
/// as one flat facet. Shapes are placed by a centre (or base) and an optional rotation.
/// </summary>
public sealed class MeshBuilder(string name)
{
    private readonly List<Submesh> done = [];
    /// <summary>
    /// The four vertex lists grow together in Vertex, so one index reads the same vertex in each.
    /// The values in the index list count from the last NextSubmesh, not from the start of the
    /// mesh.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Rgba> colors = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<ushort> indices = [];

    /// <summary>Closes the current surface; what follows goes to the next submesh (the next material).</summary>
    public MeshBuilder NextSubmesh()
    {
        // A surface without vertices yields no submesh, so a repeated call changes nothing. It
        // also means that a surface whose triangles were all dropped as too thin takes no material
        // slot, and the surfaces after it move down by one.
        if (positions.Count > 0)
        {
            // The spreads copy the lists, so clearing them for the next surface leaves the
            // finished submesh as it is.
            done.Add(new Submesh([.. positions], [.. normals], [.. colors], [.. uvs], [.. indices]));
            positions.Clear();
            normals.Clear();
            colors.Clear();
            uvs.Clear();
            indices.Clear();
        }
        return this;
    }

    /// <summary>
    /// Finished submeshes stay in the builder: building again after adding more gives a mesh with
    /// the earlier submeshes followed by the new one. With nothing added, the mesh has no submeshes
    /// and empty bounds.
    /// </summary>
    public Mesh Build()
    {
        NextSubmesh();
        return new Mesh(name, [.. done]);
    }

    public MeshBuilder Box(Vector3 center, Vector3 size, Rgba color, Quaternion? rotation = null) =>
        TaperedBox(center - new Vector3(0, size.Y * 0.5f, 0), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, color, rotation);

    /// <summary>A box whose top is another size than its bottom (hulls, rocks, roofs), standing on its base centre.</summary>
    public MeshBuilder TaperedBox(Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, Rgba color, Quaternion? rotation = null)
    {
        var turn = rotation ?? Quaternion.Identity;
        // Corners are turned about the base centre, which itself stays where it was given.
        Vector3 Corner(float x, float y, float z) => baseCenter + Vector3.Transform(new Vector3(x, y, z), turn);
        // The Y of the two sizes is the extent along Z, since both lie in the ground plane.
        var (bx, bz, tx, tz) = (bottom.X * 0.5f, bottom.Y * 0.5f, top.X * 0.5f, top.Y * 0.5f);
        var b0 = Corner(-bx, 0, -bz);
        var b1 = Corner(bx, 0, -bz);
        var b2 = Corner(bx, 0, bz);
        var b3 = Corner(-bx, 0, bz);
        var t0 = Corner(-tx, height, -tz);
        var t1 = Corner(tx, height, -tz);
        var t2 = Corner(tx, height, tz);
        var t3 = Corner(-tx, height, tz);
        var inside = baseCenter + Vector3.Transform(new Vector3(0, height * 0.5f, 0), turn);
        // Each face lists its corners in order round its edge; the direction does not matter,
        // because Quad turns the face away from the middle of the box.
        Quad(b0, b1, b2, b3, color, inside);
        Quad(t0, t1, t2, t3, color, inside);
        Quad(b0, b1, t1, t0, color, inside);
        Quad(b1, b2, t2, t1, color, inside);
        Quad(b2, b3, t3, t2, color, inside);
        Quad(b3, b0, t0, t3, color, inside);
        return this;
    }

    /// <summary>A cylinder standing on its base centre along the rotated up axis; a top radius of 0 makes a cone.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Rgba color, Quaternion? rotation = null)
    {
        var turn = rotation ?? Quaternion.Identity;
        var up = Vector3.Transform(new Vector3(0, height, 0), turn);
        var topCenter = baseCenter + up;
        // The up vector already has the full height as its length, so half of it reaches the
        // middle of the body, which lies behind the side and both caps.
        var inside = baseCenter + (up * 0.5f);
        for (var i = 0; i < segments; i++)
        {
            var a = Around(i, segments, turn);
            var b = Around(i + 1, segments, turn);
            var b0 = baseCenter + (a * bottomRadius);
            var b1 = baseCenter + (b * bottomRadius);
            var t0 = topCenter + (a * topRadius);
            var t1 = topCenter + (b * topRadius);
            // With a bottom radius of 0 this triangle has no area and is dropped, and the side
            // quad below shrinks to a single triangle.
            Triangle(baseCenter, b0, b1, color, inside);
            // A cone needs no top cap, and its side is one triangle to the tip. A segment
            // therefore costs 6 vertices instead of the 10 of a cylinder with two caps.
            if (topRadius > 0)
            {
                Quad(b0, b1, t1, t0, color, inside);
                Triangle(topCenter, t0, t1, color, inside);
            }
            else
            {
                Triangle(b0, b1, topCenter, color, inside);
            }
        }
        return this;
    }

    /// <summary>A low-poly ellipsoid: rings of latitude by segments of longitude.</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int segments, Rgba color, Quaternion? rotation = null)
    {
        var turn = rotation ?? Quaternion.Identity;
        // At least two rings are needed, one for each pole. Eight segments give 4 rings: two caps
        // of 8 triangles and two bands of 8 quads, 112 vertices in all.
        var rings = Math.Max(2, segments / 2);
        Vector3 Point(int ring, int segment)
        {
            var polar = MathF.PI * ring / rings;
            var azimuth = 2 * MathF.PI * segment / segments;
            var local = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
            // The radii stretch the unit sphere before the turn, so they are measured along the
            // shape's own axes.
            return center + Vector3.Transform(local * radii, turn);
        }
        for (var ring = 0; ring < rings; ring++)
        {
            for (var segment = 0; segment < segments; segment++)
            {
                var a = Point(ring, segment);
                var b = Point(ring, segment + 1);
                var c = Point(ring + 1, segment + 1);
                var d = Point(ring + 1, segment);
                // On the first ring a and b are both the top pole, and on the last c and d are
                // both the bottom pole, so one triangle covers what would be a quad.
                if (ring == 0)
                {
                    Triangle(a, c, d, color, center);
                }
                else if (ring == rings - 1)
                {
                    Triangle(a, b, c, color, center);
                }
                else
                {
                    Quad(a, b, c, d, color, center);
                }
            }
        }
        return this;
    }

    /// <summary>A flat disc facing up whose colour fades from the centre to the rim (soft shadows, marks on the ground).</summary>
    public MeshBuilder Disc(Vector3 center, float radius, int segments, Rgba centerColor, Rgba rimColor)
    {
        for (var i = 0; i < segments; i++)
        {
            var a = center + (Around(i, segments, Quaternion.Identity) * radius);
            var b = center + (Around(i + 1, segments, Quaternion.Identity) * radius);
            // Triangle gives a face a single colour, so the fade needs vertices written here, with
            // the centre colour on one and the rim colour on two.
            var first = Vertex(center, Vector3.UnitY, centerColor, new Vector2(0.5f, 0.5f));
            // Wound so that its face points up.
            Vertex(b, Vector3.UnitY, rimColor, Vector2.Zero);
            Vertex(a, Vector3.UnitY, rimColor, Vector2.Zero);
            indices.Add(first);
            indices.Add((ushort)(first + 1));
            indices.Add((ushort)(first + 2));
        }
        return this;
    }

    /// <summary>A flat rectangle facing up with the whole texture on it, its top edge towards +Z.</summary>
    public MeshBuilder TexturedQuad(Vector3 center, Vector2 size, Rgba color)
    {
        var (x, z) = (size.X * 0.5f, size.Y * 0.5f);
        // Quad leaves all texture coordinates at zero, so the corners are written here. Going from
        // -Z to +Z and then to +X makes the winding face up without an inside point.
        var first = Vertex(center + new Vector3(-x, 0, -z), Vector3.UnitY, color, new Vector2(0, 1));
        Vertex(center + new Vector3(-x, 0, z), Vector3.UnitY, color, new Vector2(0, 0));
        Vertex(center + new Vector3(x, 0, z), Vector3.UnitY, color, new Vector2(1, 0));
        Vertex(center + new Vector3(x, 0, -z), Vector3.UnitY, color, new Vector2(1, 1));
        AddQuadIndices(first);
        return this;
    }

    /// <summary>A flat grid facing up, square cells, coloured by the function of each vertex's position (water, ground).</summary>
    public MeshBuilder Grid(Vector3 center, float size, int cells, Func<Vector3, Rgba> colorAt, Func<Vector3, float>? heightAt = null)
    {
        var step = size / cells;
        var origin = center - new Vector3(size * 0.5f, 0, size * 0.5f);
        Vector3 Point(int i, int j)
        {
            var p = origin + new Vector3(i * step, 0, j * step);
            // The height function receives the point at the centre's height, and its result is
            // added to that height.
            return p with { Y = center.Y + (heightAt?.Invoke(p) ?? 0) };
        }
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                var a = Point(i, j);
                var b = Point(i + 1, j);
                var c = Point(i + 1, j + 1);
                var d = Point(i, j + 1);
                // A point beneath the cell makes Triangle turn the faces up. In a flat cell of
                // step 1, a, b, c gives the normal (0, -1, 0); its dot product with a minus this
                // point, (-0.5, 1, -0.5), is -1, so the triangle is flipped.
                var below = ((a + c) * 0.5f) - Vector3.UnitY;
                // Alternate the diagonals so that the grid has no grain.
                if (((i + j) & 1) == 0)
                {
                    // The colour is asked once per triangle, at the mean of its corners including
                    // their height, which keeps each facet in one colour. Each cell takes 6
                    // vertices, so starting from an empty surface 104 cells a side fit (64,896
                    // vertices) and 105 do not.
                    Triangle(a, b, c, colorAt((a + b + c) / 3), below);
                    Triangle(a, c, d, colorAt((a + c + d) / 3), below);
                }
                else
                {
                    Triangle(a, b, d, colorAt((a + b + d) / 3), below);
                    Triangle(b, c, d, colorAt((b + c + d) / 3), below);
                }
            }
        }
        return this;
    }

    /// <summary>One flat triangle; its winding is chosen so that the face points away from the inside point.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba color, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, c - a);
        // The cross product is twice the triangle's area, so anything under about 5e-7 square
        // units is skipped. Normalizing a zero vector would give NaN normals.
        if (normal.LengthSquared() < 1e-12f)
        {
            return this;
        }
        // A negative dot product means the normal points towards the inside; swapping two corners
        // reverses the winding to match the negated normal.
        if (Vector3.Dot(normal, a - inside) < 0)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        var first = Vertex(a, normal, color, Vector2.Zero);
        Vertex(b, normal, color, Vector2.Zero);
        Vertex(c, normal, color, Vector2.Zero);
        indices.Add(first);
        indices.Add((ushort)(first + 1));
        indices.Add((ushort)(first + 2));
        return this;
    }

    /// <summary>A flat four-sided face (its corners in order round the edge), as two triangles.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color, Vector3 inside)
    {
        // When a and b coincide, or c and d, the face is really a triangle. Of the two halves the
        // one holding the collapsed edge has no area and Triangle drops it, so one face remains.
        if (Vector3.DistanceSquared(a, b) < 1e-12f || Vector3.DistanceSquared(c, d) < 1e-12f)
        {
            return Triangle(a, c, d, color, inside).Triangle(a, b, c, color, inside);
        }
        // The normal comes from a, b and c alone and serves all four vertices, so the corners
        // should lie in one plane.
        var normal = Vector3.Cross(b - a, c - a);
        // Swapping b and d walks the edge the other way round and keeps a to c as the shared
        // diagonal.
        if (Vector3.Dot(normal, a - inside) < 0)
        {
            (b, d) = (d, b);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        var first = Vertex(a, normal, color, Vector2.Zero);
        Vertex(b, normal, color, Vector2.Zero);
        Vertex(c, normal, color, Vector2.Zero);
        Vertex(d, normal, color, Vector2.Zero);
        AddQuadIndices(first);
        return this;
    }

    /// <summary>
    /// Splits along the diagonal from the first to the third corner: first = 8 gives 8, 9, 10 and
    /// 8, 10, 11. The four vertices must already have been added one after another, in order round
    /// the edge.
    /// </summary>
    private void AddQuadIndices(ushort first)
    {
        indices.Add(first);
        indices.Add((ushort)(first + 1));
        indices.Add((ushort)(first + 2));
        indices.Add(first);
        indices.Add((ushort)(first + 2));
        indices.Add((ushort)(first + 3));
    }

    /// <summary>
    /// Returns the new vertex's index. Callers add all corners of a face before its indices, so the
    /// sums first + 1 to first + 3 stay within 16 bits.
    /// </summary>
    private ushort Vertex(Vector3 position, Vector3 normal, Rgba color, Vector2 uv)
    {
        // A surface holds at most 65,535 vertices, so the highest index is 65,534. The check comes
        // before any list changes, which keeps them equally long when it throws.
        if (positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException($"Mesh '{name}' has more vertices in one submesh than 16-bit indices reach; split it with NextSubmesh.");
        }
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
        return (ushort)(positions.Count - 1);
    }

    /// <summary>
    /// Gives a direction of length 1 that callers scale by a radius. Index 0 is +X and the angle
    /// grows towards +Z: with 4 segments, index 1 is (0, 0, 1) before the turn. An index equal to
    /// the segment count comes back to the start, up to rounding, which closes the ring.
    /// </summary>
    private static Vector3 Around(int index, int segments, Quaternion turn)
    {
        var angle = 2 * MathF.PI * index / segments;
        return Vector3.Transform(new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)), turn);
    }
}
