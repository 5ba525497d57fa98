/*
 * Builds the trees, bush, rock, loose pieces and heaps as templates, each a function that arranges
 * ready-made meshes through Parts. The meshes are built once, when the static fields initialise,
 * and reused by the objects made afterwards. Trees, bush and rock keep their base mesh on the root
 * and number the removable children from Part0, so the loops' order is also the cutting order.
 * Static fields initialise from top to bottom: a mesh must stand above any field that takes its
 * value directly, as the Piece templates do, while a template's own function reads the meshes only
 * when it runs.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>
/// Trees, bushes and gold rocks, each a base with separate parts "Part0".. that the crew cuts one by one
/// (Part0 lowest or first), the pieces they leave, coins and the heaps by the ship.
/// </summary>
public static class ResourceModels
{
    // A trunk as tall as ever, cut into many short logs: a tree is a good armful of wood.
    private const int TrunkSegments = 12;
    /// <summary>
    /// The trunk is 4 units tall however many parts it is cut into: 12 segments of about 0.333
    /// each. The 4f keeps this a float division; with whole numbers it would give 0.
    /// </summary>
    private const float SegmentHeight = 4f / TrunkSegments;
    /// <summary>
    /// FruitBush splits these into two rings with a fixed 6 each. A thirteenth fruit would land
    /// exactly on Part6, a full turn further round, so the rings must change along with this
    /// number.
    /// </summary>
    private const int BushFruits = 12;

    /// <summary>
    /// The light disc starts at y = 0.3, where Tree sets the first segment, so it shows as the cut
    /// face once Part0 is gone.
    /// </summary>
    private static readonly Mesh Stump = new MeshBuilder("Stump")
        .Cylinder(Vector3.Zero, 0.5f, 0.36f, 0.3f, 7, Palette.Bark)
        .Cylinder(new Vector3(0, 0.3f, 0), 0.36f, 0.32f, 0.03f, 7, Palette.WoodLight)
        .Build();

    /// <summary>
    /// The lower half runs slightly past the middle and is narrower there (about 0.24) than the
    /// foot of the upper half (0.27), which leaves a ridge round the trunk. Together they are
    /// exactly SegmentHeight tall, so stacked segments meet.
    /// </summary>
    private static readonly Mesh PalmSegment = new MeshBuilder("Palm trunk")
        .Cylinder(Vector3.Zero, 0.3f, 0.24f, SegmentHeight * 0.55f, 6, Palette.Bark)
        .Cylinder(new Vector3(0, SegmentHeight * 0.5f, 0), 0.27f, 0.23f, SegmentHeight * 0.5f, 6, Palette.Wood)
        .Build();

    private static readonly Mesh PalmCrown = PalmLeaves();

    private static readonly Mesh PineSegment = new MeshBuilder("Pine trunk")
        .Cylinder(Vector3.Zero, 0.26f, 0.24f, SegmentHeight, 6, Palette.Bark)
        .Build();

    /// <summary>
    /// The origin is the top of the trunk. The lowest tier starts 0.6 below it and so hides nearly
    /// two segments, and each tier begins below the top of the one before, leaving no gap.
    /// </summary>
    private static readonly Mesh PineCrown = new MeshBuilder("Pine crown")
        .Cylinder(new Vector3(0, -0.6f, 0), 1.5f, 0.4f, 1.3f, 7, Palette.Pine)
        .Cylinder(new Vector3(0, 0.4f, 0), 1.15f, 0.25f, 1.1f, 7, Palette.Pine.Scaled(1.12f))
        .Cylinder(new Vector3(0, 1.3f, 0), 0.8f, 0, 1.1f, 7, Palette.Pine.Scaled(1.25f))
        .Build();

    private static readonly Mesh BushBase = new MeshBuilder("Bush")
        .Sphere(new Vector3(0, 0.5f, 0), new Vector3(0.9f, 0.62f, 0.85f), 7, Palette.Foliage)
        .Sphere(new Vector3(0.45f, 0.42f, 0.25f), new Vector3(0.55f, 0.45f, 0.5f), 6, Palette.FoliageLight)
        .Sphere(new Vector3(-0.45f, 0.4f, -0.2f), new Vector3(0.55f, 0.42f, 0.55f), 6, Palette.Foliage.Scaled(0.9f))
        .Build();

    private static readonly Mesh BushFruit = new MeshBuilder("Bush fruit")
        .Sphere(Vector3.Zero, new Vector3(0.16f), 6, Palette.Fruit)
        .Build();

    private static readonly Mesh RockBase = new MeshBuilder("Gold rock")
        .TaperedBox(Vector3.Zero, new Vector2(1.6f, 1.3f), new Vector2(0.9f, 0.7f), 0.9f, Palette.Stone, Parts.Yaw(20))
        .TaperedBox(new Vector3(0.5f, 0, -0.3f), new Vector2(0.8f, 0.8f), new Vector2(0.4f, 0.3f), 0.6f, Palette.StoneDark, Parts.Yaw(-15))
        .Build();

    private static readonly Mesh OreChunk = new MeshBuilder("Gold ore")
        .TaperedBox(Vector3.Zero, new Vector2(0.3f, 0.26f), new Vector2(0.12f, 0.1f), 0.32f, Palette.Gold, Parts.Yaw(25))
        .Build();

    /// <summary>
    /// Roll(-90) lays the cylinders along +X, so the log spans -0.4 to 0.4 about its middle. The
    /// light end discs stick out by 0.01 to show beyond the bark.
    /// </summary>
    private static readonly Mesh Log = new MeshBuilder("Log piece")
        .Cylinder(new Vector3(-0.4f, 0, 0), 0.16f, 0.16f, 0.8f, 6, Palette.Wood, Parts.Roll(-90))
        .Cylinder(new Vector3(-0.41f, 0, 0), 0.12f, 0.12f, 0.02f, 6, Palette.WoodLight, Parts.Roll(-90))
        .Cylinder(new Vector3(0.39f, 0, 0), 0.12f, 0.12f, 0.02f, 6, Palette.WoodLight, Parts.Roll(-90))
        .Build();

    private static readonly Mesh FruitPiece = new MeshBuilder("Fruit")
        .Sphere(Vector3.Zero, new Vector3(0.2f, 0.19f, 0.2f), 7, Palette.Fruit)
        .Box(new Vector3(0, 0.2f, 0), new Vector3(0.03f, 0.08f, 0.03f), Palette.WoodDark)
        .Box(new Vector3(0.06f, 0.22f, 0), new Vector3(0.12f, 0.02f, 0.06f), Palette.Leaf)
        .Build();

    private static readonly Mesh Nugget = new MeshBuilder("Gold nugget")
        .Sphere(Vector3.Zero, new Vector3(0.2f, 0.15f, 0.17f), 5, Palette.Gold)
        .Build();

    private static readonly Mesh CoinMesh = new MeshBuilder("Coin")
        .Cylinder(new Vector3(0, -0.03f, 0), 0.22f, 0.22f, 0.06f, 10, Palette.Gold)
        .Cylinder(new Vector3(0, 0.03f, 0), 0.14f, 0.14f, 0.015f, 10, Palette.GoldDark)
        .Build();

    private static readonly Mesh Crate = new MeshBuilder("Food crate")
        .Box(new Vector3(0, 0.22f, 0), new Vector3(1.1f, 0.44f, 0.8f), Palette.Plank)
        .Box(new Vector3(0, 0.22f, 0.41f), new Vector3(1.12f, 0.1f, 0.02f), Palette.WoodDark)
        .Box(new Vector3(0, 0.22f, -0.41f), new Vector3(1.12f, 0.1f, 0.02f), Palette.WoodDark)
        .Build();

    public static readonly Template PalmTree = new("PalmTree", static () => Tree("PalmTree", PalmSegment, PalmCrown, lean: 0.12f));

    public static readonly Template PineTree = new("PineTree", static () => Tree("PineTree", PineSegment, PineCrown, lean: 0));

    /// <summary>A fruit bush: the leafy base with twelve fruits Part0..Part11, six round its middle and six on top.</summary>
    public static readonly Template FruitBush = new("FruitBush", static () =>
    {
        var root = Parts.Single("FruitBush", BushBase);
        for (var i = 0; i < BushFruits; i++)
        {
            // Parts 0 to 5 ring the middle at alternating heights of 0.45 and 0.67; parts 6 to 11
            // sit closer in at 0.98, turned by half a radian so they don't line up with those
            // below. Part7, for example, has ring 1 and an angle of 1.05 + 0.5 = 1.55 radians.
            var (ring, count, reach, height) = i < 6 ? (i, 6, 0.78f, 0.45f + (0.22f * (i % 2))) : (i - 6, 6, 0.45f, 0.98f);
            var angle = (ring * MathF.Tau / count) + (i < 6 ? 0 : 0.5f);
            Parts.Add(root, $"Part{i}", BushFruit, new Vector3(MathF.Cos(angle) * reach, height, MathF.Sin(angle) * reach * 0.9f));
        }
        return root;
    });

    /// <summary>A gold ore rock: grey stone with five gold chunks Part0..Part4.</summary>
    public static readonly Template GoldRock = new("GoldRock", static () =>
    {
        var root = Parts.Single("GoldRock", RockBase);
        Vector3[] spots = [new(-0.5f, 0.3f, 0.4f), new(0.1f, 0.85f, 0.1f), new(0.55f, 0.5f, 0.3f), new(-0.35f, 0.7f, -0.3f), new(0.3f, 0.2f, 0.6f)];
        for (var i = 0; i < spots.Length; i++)
        {
            // These angles are in radians, unlike those of Parts.Yaw. They depend only on the
            // index, so the chunks look different from each other but the same on each rock.
            Parts.Add(root, $"Part{i}", OreChunk, spots[i], Quaternion.CreateFromYawPitchRoll(i * 1.3f, 0.3f * (i - 2), 0.2f * i));
        }
        return root;
    });

    /// <summary>
    /// The lift equals the log's radius, so it rests on the ground. The fruit and nugget are lifted
    /// by about their own half-height too, while the coin, only 0.06 thick, hovers at 0.3.
    /// </summary>
    public static readonly Template LogPiece = Piece("LogPiece", Log, 0.16f, 0.4f);

    public static readonly Template Fruit = Piece("Fruit", FruitPiece, 0.2f, 0.25f);

    public static readonly Template GoldNugget = Piece("GoldNugget", Nugget, 0.15f, 0.25f);

    public static readonly Template Coin = Piece("Coin", CoinMesh, 0.3f, 0.22f);

    /// <summary>A heap of logs for the ship's wood.</summary>
    public static readonly Template WoodHeap = new("WoodHeap", static () =>
    {
        var root = new SceneObject("WoodHeap");
        var index = 0;
        for (var layer = 0; layer < 3; layer++)
        {
            // The layers hold 3, 2 and 1 logs, and index runs on across them, so the names go from
            // Log0 to Log5.
            for (var i = 0; i < 3 - layer; i++)
            {
                var x = (i - ((2 - layer) * 0.5f)) * 0.34f;
                Parts.Add(root, $"Log{index++}", Log, new Vector3(0, 0.16f + (layer * 0.29f), x), Parts.Yaw(90));
            }
        }
        return root;
    });

    /// <summary>A crate heaped with fruit for the ship's food.</summary>
    public static readonly Template FoodHeap = new("FoodHeap", static () =>
    {
        var root = Parts.Single("FoodHeap", Crate);
        for (var i = 0; i < 7; i++)
        {
            var x = ((i % 4) - 1.5f) * 0.26f;
            // Fruits 4 to 6 form the upper layer. Their shift of 0.13 is half the spacing, so they
            // sit over the gaps: the lower row is at -0.39, -0.13, 0.13 and 0.39, the upper at
            // -0.26, 0 and 0.26.
            var up = i >= 4 ? 0.26f : 0;
            Parts.Add(root, $"Fruit{i}", FruitPiece, new Vector3(x + (up * 0.5f), 0.6f + up, ((i % 2) - 0.5f) * 0.2f));
        }
        return root;
    });

    /// <summary>
    /// Stacks the segments from the stump upwards, all as children of the root rather than of each
    /// other, so taking one away leaves the rest where they are.
    /// </summary>
    private static SceneObject Tree(string name, Mesh segment, Mesh crown, float lean)
    {
        var root = Parts.Single(name, Stump);
        var position = new Vector3(0, 0.3f, 0);
        for (var i = 0; i < TrunkSegments; i++)
        {
            // Each segment leans a little more than the last, towards +X. With a lean of 0.12 that
            // is 0.6 degrees a step, up to 6.6 at the top; a lean of 0 gives a straight trunk.
            var tilt = Parts.Roll(-lean * 60 * i / TrunkSegments);
            var part = Parts.Add(root, $"Part{i}", segment, position, tilt);
            if (i == TrunkSegments - 1)
            {
                // The crown is a child of the last segment, so it shares its tilt and goes
                // wherever that part goes.
                Parts.Add(part, Tags.CrownPart, crown, new Vector3(0, SegmentHeight, 0));
            }
            // Moves along the tilted segment's own axis, so the next one starts at its top and the
            // bend has no breaks.
            position += Vector3.Transform(new Vector3(0, SegmentHeight, 0), tilt);
        }
        return root;
    }

    /// <summary>
    /// The root stays at ground level with the shadow, and the mesh hangs in a child, so the model
    /// can move without moving the root.
    /// </summary>
    private static Template Piece(string name, Mesh mesh, float lift, float shadow) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddComponent(new BlobShadow { Radius = shadow });
        Parts.Add(root, Tags.ModelPart, mesh, new Vector3(0, lift, 0));
        return root;
    });

    private static Mesh PalmLeaves()
    {
        var builder = new MeshBuilder("Palm crown");
        for (var i = 0; i < 7; i++)
        {
            // The right-hand rotation applies first: the leaf tips 62 degrees from upright towards
            // +X, then turns to its place, about 51 degrees from the next. The other order would
            // tip all seven the same way.
            var turn = Parts.Yaw(i * 360f / 7) * Parts.Roll(-62);
            builder.TaperedBox(Vector3.Zero, new Vector2(0.18f, 0.6f), new Vector2(0.04f, 0.12f), 1.8f, i % 2 == 0 ? Palette.Foliage : Palette.FoliageLight, turn);
        }
        return builder.Sphere(new Vector3(0, 0.05f, 0), new Vector3(0.28f), 6, Palette.WoodDark).Build();
    }
}
