/*
 * Builds ships of five sizes from one table of proportions, in friendly or enemy colours and with
 * or without cannons. The public factories check the level, name the template and leave the work
 * to Build, which puts a hull mesh, a rigging mesh, empty placement objects and any cannons under
 * one root. HullMesh and RiggingMesh each build a mesh the first time it is asked for, then serve
 * it from a dictionary keyed by level and side. Nearly all positions are fractions of the length,
 * beam or depth, so a change to the table moves the fittings along with the hull.
 */
using System.Numerics;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>
/// The ships of levels 1 to 5 (raft, sloop, brig, frigate, galleon), bow towards +Z, waterline at y = 0.
/// Each has "WoodStack" and "FoodStack" with slots and "Sailor0".."Sailor4" places; battle ships add
/// "Cannon0".. along both sides, and enemy ships are the battle ships in the enemy's colours.
/// </summary>
public static class ShipModels
{
    public const int MinLevel = 1;
    public const int MaxLevel = 5;
    public const int StackSlots = 6;
    public const int SailorPlaces = 5;

    /// <summary>
    /// Indexed by level - 1, so there must be an entry for each level from MinLevel to MaxLevel, in
    /// order.
    /// </summary>
    private static readonly Shape[] Shapes =
    [
        new(Length: 3.2f, Beam: 2.4f, Depth: 0.35f, Masts: 1, Raft: true),
        new(Length: 5f, Beam: 2.2f, Depth: 0.9f, Masts: 1, Raft: false),
        new(Length: 7f, Beam: 2.8f, Depth: 1.1f, Masts: 2, Raft: false),
        new(Length: 9f, Beam: 3.2f, Depth: 1.3f, Masts: 3, Raft: false),
        new(Length: 11f, Beam: 3.8f, Depth: 1.5f, Masts: 3, Raft: false),
    ];

    private static readonly Colours Friendly = new(Palette.Wood, Palette.WoodLight, Palette.Sail, Palette.SailStripe);
    /// <summary>
    /// Build tells an enemy ship by comparing its colours with this set, and the enemy has one
    /// colour for both trim and stripe.
    /// </summary>
    private static readonly Colours Enemy = new(Palette.EnemyHull, Palette.EnemyTrim, Palette.EnemySail, Palette.EnemyTrim);

    /// <summary>
    /// Pitch(90) lays the barrel along +Z, from -0.2 to 0.7, so the cannon fires towards +Z until
    /// Build turns it to a side.
    /// </summary>
    private static readonly Mesh CannonMesh = new MeshBuilder("Cannon")
        .Box(new Vector3(0, 0.12f, 0), new Vector3(0.4f, 0.24f, 0.5f), Palette.WoodDark)
        .Cylinder(new Vector3(0, 0.32f, -0.2f), 0.13f, 0.1f, 0.9f, 8, Palette.Iron, Parts.Pitch(90))
        .Build();

    /// <summary>
    /// Ship and BattleShip share these meshes, since both use the friendly colours. The flag stands
    /// for the whole colour set: a third set would need a key of its own, or it would get a mesh in
    /// the wrong colours.
    /// </summary>
    private static readonly Dictionary<(int, bool), Mesh> Hulls = [];
    private static readonly Dictionary<(int, bool), Mesh> Rigging = [];

    /// <summary>The ship the crew sails at a level from 1 to 5.</summary>
    public static Template Ship(int level) => new($"Ship{Level(level)}", () => Build(level, Friendly, cannons: false));

    /// <summary>
    /// The name is worked out at once, so a level out of range throws here, before the template is
    /// ever built.
    /// </summary>
    public static Template BattleShip(int level) => new($"BattleShip{Level(level)}", () => Build(level, Friendly, cannons: true));

    public static Template EnemyShip(int level) => new($"EnemyShip{Level(level)}", () => Build(level, Enemy, cannons: true));

    /// <summary>The hull's length (along Z) and beam (along X) at a ship level.</summary>
    public static (float Length, float Beam) HullSize(int level) => (Shapes[Level(level) - 1].Length, Shapes[Level(level) - 1].Beam);

    /// <summary>
    /// Returns the level unchanged or throws; it doesn't clamp. This keeps the lookups at level - 1
    /// inside Shapes.
    /// </summary>
    private static int Level(int level) =>
        level is >= MinLevel and <= MaxLevel ? level : throw new ArgumentOutOfRangeException(nameof(level), level, "Ship levels run from 1 to 5.");

    private static SceneObject Build(int level, Colours colours, bool cannons)
    {
        var shape = Shapes[Level(level) - 1];
        // Colours is a record, so this compares the four colours and not the reference.
        var enemy = colours == Enemy;
        var root = new SceneObject(cannons ? enemy ? "EnemyShip" : "BattleShip" : "Ship");
        root.AddComponent(new BlobShadow { Radius = shape.Length * 0.45f, GroundHeight = 0.25f, Darkness = 0.25f });
        Parts.Add(root, "Hull", HullMesh(level, enemy, shape, colours), Vector3.Zero);
        Parts.Add(root, "Rigging", RiggingMesh(level, enemy, shape, colours), Vector3.Zero);

        // For a hull this must equal the deck height in HullMesh, or the stacks, sailors and
        // cannons would float or sink. The raft has no depth to go by, so it uses a fixed height
        // just above its cross-beams, whose tops are at 0.33.
        var deck = shape.Raft ? 0.35f : shape.Depth * 0.6f;
        var wood = Parts.Empty(root, "WoodStack", new Vector3(-shape.Beam * 0.22f, deck, -shape.Length * 0.25f));
        Parts.Slots(wood, StackSlots, new Vector3(0, 0.3f, 0));
        var food = Parts.Empty(root, "FoodStack", new Vector3(shape.Beam * 0.22f, deck, -shape.Length * 0.25f));
        Parts.Slots(food, StackSlots, new Vector3(0, 0.3f, 0));
        for (var i = 0; i < SailorPlaces; i++)
        {
            // Sailors alternate between -X and +X and go back from the bow in steps of 0.12 of the
            // length. On a ship of length 5 they stand at z = 1.5, 0.9, 0.3, -0.3 and -0.9, ahead
            // of the stacks at -1.25.
            var side = (i % 2 == 0 ? -1 : 1) * shape.Beam * 0.28f;
            Parts.Empty(root, $"Sailor{i}", new Vector3(side, deck, shape.Length * (0.3f - (i * 0.12f))));
        }
        if (cannons)
        {
            // A ship has as many cannons on each side as its level, so from 2 to 10 in all.
            var perSide = Math.Max(1, level);
            for (var i = 0; i < perSide * 2; i++)
            {
                var right = i % 2 == 1;
                // i / 2 is a whole-number division, so each even and odd pair shares a z and
                // stands opposite each other. The cannons are spread evenly over the middle 70
                // percent, from the stern forwards: at level 3, with length 7, at about -1.63, 0
                // and 1.63.
                var z = shape.Length * (((i / 2) + 0.5f) / perSide - 0.5f) * 0.7f;
                var x = (shape.Beam * 0.5f) - 0.25f;
                Parts.Add(root, $"Cannon{i}", CannonMesh, new Vector3(right ? x : -x, deck, z), Parts.Yaw(right ? 90 : -90));
            }
        }
        return root;
    }

    private static Mesh HullMesh(int level, bool enemy, Shape shape, Colours colours)
    {
        if (Hulls.TryGetValue((level, enemy), out var cached))
        {
            return cached;
        }
        var builder = new MeshBuilder($"Hull {level}");
        if (shape.Raft)
        {
            for (var i = 0; i < 5; i++)
            {
                // Five logs centred on x = 0: with a beam of 2.4 they lie 0.48 apart and are 0.44
                // thick, so narrow gaps remain.
                var x = (i - 2) * shape.Beam / 5;
                builder.Cylinder(new Vector3(x, 0.05f, -shape.Length * 0.5f), 0.22f, 0.22f, shape.Length, 6, i % 2 == 0 ? colours.Hull : colours.Hull.Scaled(0.88f), Parts.Pitch(90));
            }
            builder.Box(new Vector3(0, 0.3f, -shape.Length * 0.3f), new Vector3(shape.Beam, 0.06f, 0.2f), colours.Trim);
            builder.Box(new Vector3(0, 0.3f, shape.Length * 0.3f), new Vector3(shape.Beam, 0.06f, 0.2f), colours.Trim);
        }
        else
        {
            // The body is centred a tenth of the length behind the middle and so runs from -0.49
            // to 0.29 of it; the bow takes the rest up to 0.5. At length 5 that is -2.45 to 1.45,
            // then on to 2.5.
            var body = shape.Length * 0.78f;
            // The hull is as tall as its depth, with 40 percent of it under the waterline and 60
            // percent above.
            var bottom = -shape.Depth * 0.4f;
            var deck = shape.Depth * 0.6f;
            builder.TaperedBox(new Vector3(0, bottom, -shape.Length * 0.1f), new Vector2(shape.Beam * 0.6f, body * 0.9f), new Vector2(shape.Beam, body), deck - bottom, colours.Hull);
            // The bow: a wedge narrowing to the stem.
            var bowBase = (body * 0.5f) - (shape.Length * 0.1f);
            var bowLength = shape.Length * 0.5f - bowBase;
            // A thin upright sheet closes the front of the body, and three triangles run from it
            // to a tip 0.3 above the deck. The last point of each Triangle call lies on the inner
            // side of its face: below the top one, across the hull for the two sides.
            builder.TaperedBox(new Vector3(0, bottom, bowBase), new Vector2(shape.Beam * 0.6f, 0.01f), new Vector2(shape.Beam, 0.01f), deck - bottom, colours.Hull, null)
                .Triangle(new Vector3(-shape.Beam * 0.5f, deck, bowBase), new Vector3(shape.Beam * 0.5f, deck, bowBase), new Vector3(0, deck + 0.3f, bowBase + bowLength), colours.Trim, new Vector3(0, bottom, bowBase))
                .Triangle(new Vector3(-shape.Beam * 0.5f, deck, bowBase), new Vector3(0, bottom, bowBase), new Vector3(0, deck + 0.3f, bowBase + bowLength), colours.Hull.Scaled(0.92f), new Vector3(shape.Beam, 0, bowBase))
                .Triangle(new Vector3(shape.Beam * 0.5f, deck, bowBase), new Vector3(0, bottom, bowBase), new Vector3(0, deck + 0.3f, bowBase + bowLength), colours.Hull.Scaled(0.92f), new Vector3(-shape.Beam, 0, bowBase));
            builder.Box(new Vector3(0, deck + 0.02f, -shape.Length * 0.1f), new Vector3(shape.Beam * 0.9f, 0.06f, body * 0.95f), Palette.Plank);
            builder.Box(new Vector3(-shape.Beam * 0.48f, deck + 0.15f, -shape.Length * 0.1f), new Vector3(0.1f, 0.3f, body), colours.Trim);
            builder.Box(new Vector3(shape.Beam * 0.48f, deck + 0.15f, -shape.Length * 0.1f), new Vector3(0.1f, 0.3f, body), colours.Trim);
            if (level >= 4)
            {
                // A raised stern castle on the bigger ships.
                var castle = shape.Length * 0.18f;
                // The castle's back is flush with the body's, and its front is at -0.31 of the
                // length, behind the stacks at -0.25.
                builder.Box(new Vector3(0, deck + 0.5f, -shape.Length * 0.1f - (body * 0.5f) + (castle * 0.5f)), new Vector3(shape.Beam, 1f, castle), colours.Hull.Scaled(1.1f));
                builder.Box(new Vector3(0, deck + 1.05f, -shape.Length * 0.1f - (body * 0.5f) + (castle * 0.5f)), new Vector3(shape.Beam * 1.02f, 0.1f, castle * 1.02f), colours.Trim);
            }
        }
        var mesh = builder.Build();
        Hulls[(level, enemy)] = mesh;
        return mesh;
    }

    private static Mesh RiggingMesh(int level, bool enemy, Shape shape, Colours colours)
    {
        if (Rigging.TryGetValue((level, enemy), out var cached))
        {
            return cached;
        }
        var builder = new MeshBuilder($"Rigging {level}");
        // The mast's foot on the raft is at 0.3, inside the height of the cross-beams, and
        // otherwise at the hull's deck.
        var deck = shape.Raft ? 0.3f : shape.Depth * 0.6f;
        var height = 1.8f + (level * 0.7f);
        for (var m = 0; m < shape.Masts; m++)
        {
            // Several masts are spread evenly from 0.25 of the length down to -0.25, so three on a
            // length of 9 stand at 2.25, 0 and -2.25. A single mast needs its own case, as the
            // spread would divide by zero.
            var z = shape.Masts == 1 ? shape.Length * 0.05f : shape.Length * (0.25f - (m * 0.5f / (shape.Masts - 1)));
            // The foremost mast is shorter when there are others behind it.
            var mast = height * (m == 0 && shape.Masts > 1 ? 0.85f : 1f);
            builder.Cylinder(new Vector3(0, deck, z), 0.09f + (level * 0.015f), 0.06f, mast, 6, Palette.WoodDark);
            var sails = level >= 3 ? 2 : 1;
            for (var s = 0; s < sails; s++)
            {
                // The upper sail starts 0.45 of the mast above the lower one, which is only 0.38
                // tall, so a gap stays between them. On a mast of 3.9 they span 0.6 to 2.08 and
                // 2.36 to 3.84 above the deck.
                var low = deck + 0.6f + (s * mast * 0.45f);
                var sailHeight = mast * (sails == 1 ? 0.7f : 0.38f);
                var width = shape.Beam * (s == 0 ? 1.1f : 0.85f);
                builder.TaperedBox(new Vector3(0, low, z + 0.12f), new Vector2(width, 0.08f), new Vector2(width * 0.85f, 0.08f), sailHeight, colours.Sail);
                // The sail's front face is at z + 0.16 and the stripe starts right there, so it
                // lies on the cloth and isn't buried in it.
                builder.Box(new Vector3(0, low + (sailHeight * 0.5f), z + 0.17f), new Vector3(width * 0.92f, sailHeight * 0.18f, 0.02f), colours.Stripe);
                builder.Box(new Vector3(0, low + sailHeight, z), new Vector3(width * 1.05f, 0.08f, 0.08f), Palette.WoodDark);
            }
            if (m == 0)
            {
                // Only the foremost mast has a flag, which reaches from the mast towards +X.
                builder.Box(new Vector3(0.25f, deck + mast - 0.1f, z), new Vector3(0.5f, 0.3f, 0.03f), colours.Stripe);
            }
        }
        var mesh = builder.Build();
        Rigging[(level, enemy)] = mesh;
        return mesh;
    }

    private readonly record struct Shape(float Length, float Beam, float Depth, int Masts, bool Raft);

    private sealed record Colours(Rgba Hull, Rgba Trim, Rgba Sail, Rgba Stripe);
}
