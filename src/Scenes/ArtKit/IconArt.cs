using System.Numerics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>
/// The game's icon as flat shapes: the crew's brig from the kit, seen from ahead and above its starboard side, lit
/// as the title's sun lights it, on a round badge (a gold ring round sky over sea). Coordinates run from 0 to 1
/// across the icon, y downwards.
/// </summary>
public static class IconArt
{
    public const int ShipLevel = 3;

    /// <summary>The badge's outer radius, ring's inner radius and the horizon's height, in icon units.</summary>
    public const float BadgeRadius = 0.49f;
    public const float RingInner = 0.43f;
    public const float Horizon = 0.6f;

    public static readonly Rgba Ring = Palette.Gold;
    public static readonly Rgba RingEdge = Palette.GoldDark;
    public static readonly Rgba Sky = Rgba.Hex(0x9FDDF2);
    public static readonly Rgba Sea = Palette.SeaDeep;

    private static readonly Vector3 TowardsSun = Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.6f));
    private static readonly Vector3 TowardsViewer = Vector3.Normalize(new Vector3(1f, 0.55f, 0.75f));

    /// <summary>One shaded triangle of the ship on the icon.</summary>
    public readonly record struct Triangle(Vector2 A, Vector2 B, Vector2 C, Rgba Color);

    /// <summary>The ship's faces that the viewer sees, farthest first, so that drawing them in order hides the ones behind.</summary>
    public static List<Triangle> Ship()
    {
        var view = Matrix4x4.CreateLookAt(TowardsViewer * 20f, new Vector3(0, 1.2f, 0), Vector3.UnitY);
        var faces = new List<(Vector3 A, Vector3 B, Vector3 C, Rgba Color)>();
        var renderers = new List<MeshRenderer>();
        ShipModels.Ship(ShipLevel).Build().GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            var toWorld = renderer.Transform.LocalToWorld;
            for (var s = 0; s < renderer.Mesh!.Submeshes.Count; s++)
            {
                var submesh = renderer.Mesh.Submeshes[s];
                var tint = renderer.MaterialFor(s).Color;
                var indices = submesh.Indices;
                for (var i = 0; i + 2 < indices.Length; i += 3)
                {
                    var a = Vector3.Transform(submesh.Positions[indices[i]], toWorld);
                    var b = Vector3.Transform(submesh.Positions[indices[i + 1]], toWorld);
                    var c = Vector3.Transform(submesh.Positions[indices[i + 2]], toWorld);
                    var normal = Vector3.Normalize(Vector3.TransformNormal(submesh.Normals[indices[i]], toWorld));
                    if (Vector3.Dot(normal, TowardsViewer) <= 0)
                    {
                        continue;
                    }
                    var light = 0.62f + (0.38f * MathF.Max(0, Vector3.Dot(normal, TowardsSun)));
                    faces.Add((Vector3.Transform(a, view), Vector3.Transform(b, view), Vector3.Transform(c, view), Shade(submesh.Colors[indices[i]], tint, light)));
                }
            }
        }
        // The camera looks down its -Z: the most negative depth is the farthest.
        faces.Sort(static (x, y) => (x.A.Z + x.B.Z + x.C.Z).CompareTo(y.A.Z + y.B.Z + y.C.Z));
        return Fit(faces);
    }

    // Centres the ship on the badge, a little above the middle so that its hull sits in the sea.
    private static List<Triangle> Fit(List<(Vector3 A, Vector3 B, Vector3 C, Rgba Color)> faces)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (a, b, c, _) in faces)
        {
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                min = Vector2.Min(min, new Vector2(p.X, -p.Y));
                max = Vector2.Max(max, new Vector2(p.X, -p.Y));
            }
        }
        var size = max - min;
        var scale = RingInner * 1.45f / MathF.Max(size.X, size.Y);
        var offset = new Vector2(0.5f, 0.52f) - ((min + (size * 0.5f)) * scale);
        var triangles = new List<Triangle>(faces.Count);
        foreach (var (a, b, c, color) in faces)
        {
            Vector2 At(Vector3 p) => (new Vector2(p.X, -p.Y) * scale) + offset;
            triangles.Add(new Triangle(At(a), At(b), At(c), color));
        }
        return triangles;
    }

    private static Rgba Shade(Rgba vertex, Rgba tint, float light) => new(
        (byte)Math.Clamp(vertex.R * tint.R / 255f * light, 0, 255),
        (byte)Math.Clamp(vertex.G * tint.G / 255f * light, 0, 255),
        (byte)Math.Clamp(vertex.B * tint.B / 255f * light, 0, 255),
        255);
}
