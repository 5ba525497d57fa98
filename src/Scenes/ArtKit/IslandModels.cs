using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.Island;

namespace TimberTide.Scenes.ArtKit;

/// <summary>The island's ground, the dock, spawn markers and the sea.</summary>
public static class IslandModels
{
    /// <summary>
    /// Filled by GroundMesh and never emptied, with one mesh for each whole-number size.
    /// </summary>
    private static readonly Dictionary<int, Mesh> Grounds = [];

    private static readonly Mesh Rock = new MeshBuilder("Rock").Sphere(Vector3.Zero, new Vector3(0.5f, 0.32f, 0.42f), 5, Palette.Stone).Build();
    private static readonly Mesh Tuft = new MeshBuilder("Grass tuft")
        .Cylinder(Vector3.Zero, 0.05f, 0, 0.45f, 3, Palette.GrassDark, Parts.Roll(12))
        .Cylinder(new Vector3(0.08f, 0, 0.04f), 0.05f, 0, 0.35f, 3, Palette.Foliage, Parts.Roll(-18))
        .Cylinder(new Vector3(-0.02f, 0, 0.09f), 0.05f, 0, 0.38f, 3, Palette.GrassDark, Parts.Pitch(15))
        .Build();
    private static readonly Mesh Flower = new MeshBuilder("Flower")
        .Cylinder(Vector3.Zero, 0.02f, 0.02f, 0.25f, 3, Palette.GrassDark)
        .Sphere(new Vector3(0, 0.27f, 0), new Vector3(0.09f, 0.05f, 0.09f), 5, Rgba.Hex(0xFF7EB6))
        .Build();
    private static readonly Mesh Shell = new MeshBuilder("Shell").Cylinder(Vector3.Zero, 0.16f, 0, 0.1f, 5, Rgba.Hex(0xFFE3D3)).Build();

    /// <summary>
    /// The deck is 0.2 thick about y = 0, which puts its top at 0.1. Posts at the +Z end rise to
    /// 0.5 and stand above the deck; the others stop level with it. The dark seams are a little
    /// wider and higher than the deck, so they are not lost in its faces.
    /// </summary>
    private static readonly Mesh Pier = new MeshBuilder("Dock")
        .Box(new Vector3(0, 0.0f, 0), new Vector3(4f, 0.2f, 8f), Palette.Plank)
        .Box(new Vector3(-1.9f, -0.7f, -3.6f), new Vector3(0.3f, 1.6f, 0.3f), Palette.WoodDark)
        .Box(new Vector3(1.9f, -0.7f, -3.6f), new Vector3(0.3f, 1.6f, 0.3f), Palette.WoodDark)
        .Box(new Vector3(-1.9f, -0.7f, 0), new Vector3(0.3f, 1.6f, 0.3f), Palette.WoodDark)
        .Box(new Vector3(1.9f, -0.7f, 0), new Vector3(0.3f, 1.6f, 0.3f), Palette.WoodDark)
        .Box(new Vector3(-1.9f, -0.5f, 3.6f), new Vector3(0.3f, 2.0f, 0.3f), Palette.WoodDark)
        .Box(new Vector3(1.9f, -0.5f, 3.6f), new Vector3(0.3f, 2.0f, 0.3f), Palette.WoodDark)
        .Box(new Vector3(0, 0.11f, -2f), new Vector3(4.02f, 0.03f, 0.12f), Palette.WoodDark)
        .Box(new Vector3(0, 0.11f, 2f), new Vector3(4.02f, 0.03f, 0.12f), Palette.WoodDark)
        .Build();

    // The unload square fills the pier's landward end, where the crew steps on and off it.
    private static readonly Mesh DropMark = new MeshBuilder("Drop area")
        .Box(new Vector3(0, 0, -1.9f), new Vector3(3.6f, 0.04f, 0.18f), Palette.Mark)
        .Box(new Vector3(0, 0, 1.9f), new Vector3(3.6f, 0.04f, 0.18f), Palette.Mark)
        .Box(new Vector3(-1.71f, 0, 0), new Vector3(0.18f, 0.04f, 3.98f), Palette.Mark)
        .Box(new Vector3(1.71f, 0, 0), new Vector3(0.18f, 0.04f, 3.98f), Palette.Mark)
        .Box(new Vector3(0, 0, -0.35f), new Vector3(0.4f, 0.04f, 1.2f), Palette.Mark)
        .TaperedBox(new Vector3(0, -0.02f, 0.6f), new Vector2(1.2f, 0.8f), new Vector2(0.02f, 0.01f), 0.04f, Palette.Mark, Parts.Pitch(0))
        .Build();

    /// <summary>
    /// Each layer tops the one below: outer disc at 0.08, inner disc at 0.10, arrow above that. The
    /// arrowhead is a three-sided cone turned by 30 degrees.
    /// </summary>
    private static readonly Mesh Marker = new MeshBuilder("Spawn point")
        .Cylinder(Vector3.Zero, 0.7f, 0.62f, 0.08f, 12, Palette.Mark)
        .Cylinder(new Vector3(0, 0.02f, 0), 0.5f, 0.5f, 0.08f, 12, Rgba.Hex(0xFF9E2C))
        .Box(new Vector3(0, 0.1f, 0.05f), new Vector3(0.16f, 0.06f, 0.5f), Rgba.White)
        .Cylinder(new Vector3(0, 0.1f, 0.42f), 0.2f, 0, 0.06f, 3, Rgba.White, Parts.Yaw(30))
        .Build();

    /// <summary>The island: a grass plateau ringed by a beach that slopes into the shallows, with rocks, tufts, flowers and shells.</summary>
    public static Template Ground(float size = 40) => new($"IslandGround{size}", () =>
    {
        var root = Parts.Single("IslandGround", GroundMesh(size));
        // The layout depends on the order of the draws below. Adding, removing or swapping a
        // NextSingle call moves the pieces that come after it.
        var random = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var beach = i % 4 == 0;
            // Ranges are shares of size and follow GroundMesh, where the grass ends at 0.42 and
            // the sand at 0.5. For size 40, beach pieces fall between 17.6 and 19.6 and the rest
            // between 3.2 and 16, so none straddles the edge.
            var distance = size * (beach ? 0.44f + (random.NextSingle() * 0.05f) : 0.08f + (random.NextSingle() * 0.32f));
            var position = new Vector3(MathF.Cos(angle) * distance, beach ? -0.05f : 0, MathF.Sin(angle) * distance);
            // Nothing lies on the way to the dock (towards -Z), where a stone would look like what blocks the crew.
            if (MathF.Abs(position.X) < size * 0.12f && position.Z < size * -0.25f)
            {
                // Skips before the turn and scale are drawn, so changing the width of this lane
                // also reshuffles the later pieces.
                continue;
            }
            // Beach pieces are those with i divisible by 4, so i % 8 makes them rock and shell by
            // turns: 0 is a rock, 4 a shell, 8 a rock.
            var (name, mesh) = beach ? (i % 8 == 0 ? ("Rock", Rock) : ("Shell", Shell)) : (i % 3) switch
            {
                0 => ("Flower", Flower),
                1 => ("Rock", Rock),
                _ => ("Tuft", Tuft),
            };
            // The index keeps the children's names distinct.
            var part = Parts.Add(root, $"{name}{i}", mesh, position, Parts.Yaw(random.NextSingle() * 360));
            part.Transform.LocalScale = new Vector3(0.7f + (random.NextSingle() * 0.8f));
        }
        return root;
    });

    /// <summary>A dock reaching out towards +Z, its top at y = 0.1, with the drop area marked as the child "DropArea".</summary>
    public static readonly Template Dock = new("Dock", static () =>
    {
        var root = Parts.Single("Dock", Pier);
        Parts.Add(root, Tags.DropAreaPart, DropMark, new Vector3(0, 0.12f, -1.8f));
        return root;
    });

    /// <summary>A flat ring with an arrow pointing the way the spawned object will face (+Z).</summary>
    public static readonly Template SpawnPoint = new("SpawnPoint", static () => Parts.Single("SpawnPoint", Marker));

    /// <summary>The sea: a large see-through plane that rolls in gentle waves, tinted as the mood has it.</summary>
    public static Template Sea(float size = 400, IslandMood? mood = null) => new("Sea", () =>
    {
        // With no mood given, the sea takes the colours of Noon.
        var root = Parts.Single("Sea", SeaMesh(size, mood ?? IslandMood.Noon), Palette.SeaWater);
        root.AddComponent<SeaSurface>();
        return root;
    });

    private static Mesh SeaMesh(float size, IslandMood mood) => new MeshBuilder("Sea")
        .Grid(Vector3.Zero, size, 90, point => SeaColor(point, mood))
        .Build();

    /// <summary>
    /// Shallow by the island, deep beyond it, and out in the deep long bands of lighter swell, so that open water
    /// has something to look at.
    /// </summary>
    private static Rgba SeaColor(Vector3 point, IslandMood mood)
    {
        var depth = Math.Clamp((point.Length() - 30) / 120, 0, 1);
        var water = Rgba.Lerp(mood.Sea, mood.SeaDeep, depth);
        var swell = (0.5f + (0.5f * MathF.Sin(0.3f * ((0.8f * point.X) + (0.6f * point.Z))))) * (0.5f + (0.5f * MathF.Sin((0.19f * (point.Z - (0.45f * point.X))) + 1.3f)));
        return Rgba.Lerp(water, mood.Sea, 0.6f * depth * swell);
    }

    /// <summary>
    /// A level's island: grass, then a beach that ends where the shore walls stop the crew and drops into the sea,
    /// round the middle a lagoon's beach or a volcano's cone, strewn with rocks, tufts, flowers and shells; in the mood's colours.
    /// </summary>
    internal static Template Island(IslandShape shape, IslandMood mood) => new($"Island {mood.Name}", () =>
    {
        var root = Parts.Single("IslandGround", IslandMesh(shape, mood));
        var random = new Random(7);
        var count = (int)(shape.Area / 15);
        var tuft = Tufts(mood);
        for (var i = 0; i < count; i++)
        {
            var beach = i % 4 == 0;
            var angle = random.NextSingle() * MathF.Tau;
            var inner = shape.Inner(angle);
            var outer = shape.Outer(angle);
            var position = beach
                ? shape.Point(angle, outer + SandFrom + 0.2f + (random.NextSingle() * (WetFrom - SandFrom - 0.5f))) with { Y = -0.05f }
                : shape.Point(angle, float.Lerp(inner + 1.2f - GrassTo, outer + GrassTo - 0.2f, MathF.Sqrt(random.NextSingle())));
            // Nothing lies on the way to the dock, where a stone would look like what blocks the crew.
            if (MathF.Abs(position.X) < 4.5f && position.Z < -8f)
            {
                continue;
            }
            var (name, mesh) = beach ? (i % 8 == 0 ? ("Rock", Rock) : ("Shell", Shell)) : (i % 3) switch
            {
                0 => ("Flower", Flower),
                1 => ("Rock", Rock),
                _ => ("Tuft", tuft),
            };
            var part = Parts.Add(root, $"{name}{i}", mesh, position, Parts.Yaw(random.NextSingle() * 360));
            part.Transform.LocalScale = new Vector3(0.7f + (random.NextSingle() * 0.8f));
        }
        return root;
    });

    /// <summary>
    /// The same three blades as Tuft, coloured by the mood.
    /// </summary>
    private static Mesh Tufts(IslandMood mood) => new MeshBuilder("Grass tuft")
        .Cylinder(Vector3.Zero, 0.05f, 0, 0.45f, 3, mood.GrassDark, Parts.Roll(12))
        .Cylinder(new Vector3(0.08f, 0, 0.04f), 0.05f, 0, 0.35f, 3, Rgba.Lerp(mood.Grass, Palette.Foliage, 0.5f), Parts.Roll(-18))
        .Cylinder(new Vector3(-0.02f, 0, 0.09f), 0.05f, 0, 0.38f, 3, mood.GrassDark, Parts.Pitch(15))
        .Build();

    // Rings round the shore, as (distance beyond the walls' inner face, height) with the colour up to the next. The
    // walls stop a crew member's middle a body's half-width inside their face: the dry sand ends there and the beach
    // drops steeply into the sea (at y = -0.45), so the feet stand at the water's edge and no sand lies out of reach.
    private const float GrassTo = -2f;
    private const float SandFrom = -1.8f;
    private const float WetFrom = -0.4f;
    private static readonly (float Beyond, float Height)[] Shore = [(GrassTo, 0f), (SandFrom, -0.05f), (WetFrom, -0.05f), (0.4f, -0.9f), (6f, -3f)];

    private static Mesh IslandMesh(IslandShape shape, IslandMood mood)
    {
        var builder = new MeshBuilder("Island ground");
        Rgba[] shore = [mood.GrassDark, mood.Sand, mood.WetSand, Rgba.Lerp(mood.WetSand, mood.SeaDeep, 0.4f)];
        var step = MathF.Tau / IslandShape.Samples;
        for (var i = 0; i < IslandShape.Samples; i++)
        {
            var (a, b) = (i * step, (i + 1) * step);
            Vector3 At(float angle, float distance, float height) => shape.Point(angle, MathF.Max(distance, 0)) with { Y = height };
            void Band(float nearA, float nearB, float heightNear, float farA, float farB, float heightFar, Rgba color)
            {
                var p = At(a, nearA, heightNear);
                var q = At(b, nearB, heightNear);
                var r = At(b, farB, heightFar);
                var s = At(a, farA, heightFar);
                builder.Quad(p, q, r, s, color, ((p + r) * 0.5f) - (Vector3.UnitY * 10));
            }
            var (outerA, outerB) = (shape.Outer(a), shape.Outer(b));
            var (innerA, innerB) = (shape.Inner(a), shape.Inner(b));
            for (var ring = 0; ring < Shore.Length - 1; ring++)
            {
                var (near, far) = (Shore[ring], Shore[ring + 1]);
                Band(outerA + near.Beyond, outerB + near.Beyond, near.Height, outerA + far.Beyond, outerB + far.Beyond, far.Height, shore[ring]);
            }
            if (!shape.HasMiddle)
            {
                var (p, q) = (At(a, outerA + GrassTo, 0), At(b, outerB + GrassTo, 0));
                builder.Triangle(shape.Centre, p, q, mood.Grass, shape.Centre - (Vector3.UnitY * 10));
                continue;
            }
            if (shape.MiddleIsPeak)
            {
                // A cone of dark rock, rising from the grass's edge, steep to a crater that glows.
                Band(innerA, innerB, 0, outerA + GrassTo, outerB + GrassTo, 0, mood.Grass);
                Band(innerA, innerB, 0, innerA - 1.2f, innerB - 1.2f, 1.2f, mood.Rock);
                Band(innerA - 1.2f, innerB - 1.2f, 1.2f, innerA * 0.42f, innerB * 0.42f, 6.5f, Rgba.Lerp(mood.Rock, Palette.Iron, 0.3f));
                Band(innerA * 0.42f, innerB * 0.42f, 6.5f, innerA * 0.3f, innerB * 0.3f, 6.1f, mood.Rock);
                builder.Triangle(shape.Centre with { Y = 5.4f }, At(a, innerA * 0.3f, 6.1f), At(b, innerB * 0.3f, 6.1f), Palette.FlameOrange, shape.Centre - (Vector3.UnitY * 10));
            }
            else
            {
                // The lagoon's own beach, the shore's rings turned inwards, into its water.
                Band(innerA - GrassTo, innerB - GrassTo, 0, outerA + GrassTo, outerB + GrassTo, 0, mood.Grass);
                for (var ring = 0; ring < Shore.Length - 2; ring++)
                {
                    var (near, far) = (Shore[ring], Shore[ring + 1]);
                    Band(innerA - near.Beyond, innerB - near.Beyond, near.Height, innerA - far.Beyond, innerB - far.Beyond, far.Height, shore[ring]);
                }
                Band(innerA - Shore[^2].Beyond, innerB - Shore[^2].Beyond, Shore[^2].Height, innerA * 0.3f, innerB * 0.3f, -2.2f, shore[3]);
            }
        }
        return builder.Build();
    }

    private static Mesh GroundMesh(float size)
    {
        // Sizes that round to the same whole number share the mesh of whichever was built first.
        var key = (int)MathF.Round(size);
        if (!Grounds.TryGetValue(key, out var mesh))
        {
            var r = size * 0.5f;
            // Each cylinder starts at the height where the one below ends: -3, -0.8, -0.05, then
            // grass up to 0. For size 40 the wet sand narrows from 30 to 24.4 and the sand from
            // there to 20, while the grass starts at 17.2 and leaves a ring of beach. Ground's
            // placing of pieces relies on these radii.
            mesh = new MeshBuilder("Island ground")
                .Cylinder(new Vector3(0, -3f, 0), r * 1.5f, r * 1.22f, 2.2f, 20, Palette.WetSand)
                .Cylinder(new Vector3(0, -0.8f, 0), r * 1.22f, r * 1.0f, 0.75f, 20, Palette.Sand)
                .Cylinder(new Vector3(0, -0.05f, 0), r * 0.86f, r * 0.84f, 0.05f, 20, Palette.Grass)
                .Build();
            Grounds[key] = mesh;
        }
        return mesh;
    }
}
