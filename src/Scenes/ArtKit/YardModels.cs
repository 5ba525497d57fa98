/*
 * Builds its meshes once, when the class is initialised, and wraps them in templates whose
 * callbacks assemble scene objects from those shared meshes. The log pile and the hull frame
 * repeat one mesh at computed offsets. Tile makes a template for the kind asked for, and its
 * callback gets the symbol's material from Face. Face draws that material from Symbols and Ink on
 * first use and keeps it in Faces, so tiles of one kind share it.
 */
using System.Numerics;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>The ship-yard's log pile and ship parts, and the crafting board's element tiles.</summary>
public static class YardModels
{
    /// <summary>The kinds of element tile, each with its own symbol.</summary>
    public enum TileKind { Wood, Food, Gold, Sail, Cannon, Crew }

    /// <summary>
    /// Roll(-90) lays the cylinder along X, so a start at -1.2 and a length of 2.4 centre the log
    /// on its origin. The pale end discs reach 1.21, 0.01 past the bark, so the two end surfaces do
    /// not coincide.
    /// </summary>
    private static readonly Mesh BigLog = new MeshBuilder("Yard log")
        .Cylinder(new Vector3(-1.2f, 0, 0), 0.3f, 0.3f, 2.4f, 7, Palette.Wood, Parts.Roll(-90))
        .Cylinder(new Vector3(-1.21f, 0, 0), 0.24f, 0.24f, 0.02f, 7, Palette.WoodLight, Parts.Roll(-90))
        .Cylinder(new Vector3(1.19f, 0, 0), 0.24f, 0.24f, 0.02f, 7, Palette.WoodLight, Parts.Roll(-90))
        .Build();

    private static readonly Mesh Keel = new MeshBuilder("Hull frame")
        .Box(new Vector3(0, 0.15f, 0), new Vector3(0.3f, 0.3f, 4.2f), Palette.WoodDark)
        .Build();

    private static readonly Mesh Rib = new MeshBuilder("Rib")
        .Box(new Vector3(-0.7f, 0.6f, 0), new Vector3(0.16f, 1.1f, 0.16f), Palette.Wood, Parts.Roll(-20))
        .Box(new Vector3(0.7f, 0.6f, 0), new Vector3(0.16f, 1.1f, 0.16f), Palette.Wood, Parts.Roll(20))
        .Box(new Vector3(0, 0.25f, 0), new Vector3(1.3f, 0.14f, 0.16f), Palette.Wood)
        .Build();

    /// <summary>
    /// Lies along X from -1.6 to 1.6. The centre line is at 0.15, the radius of the thick end, so
    /// that end touches the ground.
    /// </summary>
    private static readonly Mesh MastPart = new MeshBuilder("Mast")
        .Cylinder(new Vector3(-1.6f, 0.15f, 0), 0.15f, 0.1f, 3.2f, 6, Palette.WoodDark, Parts.Roll(-90))
        .Box(new Vector3(0.6f, 0.15f, 0), new Vector3(0.1f, 0.1f, 2f), Palette.Wood)
        .Build();

    /// <summary>
    /// The stripes have a radius 0.02 larger than the roll; at the same radius or less they would
    /// not show.
    /// </summary>
    private static readonly Mesh SailRoll = new MeshBuilder("Sail roll")
        .Cylinder(new Vector3(-1.1f, 0.22f, 0), 0.22f, 0.22f, 2.2f, 8, Palette.Sail, Parts.Roll(-90))
        .Cylinder(new Vector3(-0.55f, 0.22f, 0), 0.24f, 0.24f, 0.08f, 8, Palette.SailStripe, Parts.Roll(-90))
        .Cylinder(new Vector3(0.55f, 0.22f, 0), 0.24f, 0.24f, 0.08f, 8, Palette.SailStripe, Parts.Roll(-90))
        .Build();

    /// <summary>
    /// The top is 0.9 wide at height 0.16, which leaves a rim of 0.04 round the 0.82 wide TileFace.
    /// </summary>
    private static readonly Mesh TileBase = new MeshBuilder("Tile")
        .TaperedBox(Vector3.Zero, new Vector2(1f, 1f), new Vector2(0.9f, 0.9f), 0.16f, Palette.Plank)
        .Build();

    private static readonly Mesh TileFace = new MeshBuilder("Tile face").TexturedQuad(Vector3.Zero, new Vector2(0.82f, 0.82f), Rgba.White).Build();

    /// <summary>
    /// Needs an entry for each letter used in Symbols. The '.' cells have none; Face passes a
    /// separate colour beside this table.
    /// </summary>
    private static readonly Dictionary<char, Rgba> Ink = new()
    {
        ['w'] = Palette.Wood, ['l'] = Palette.WoodLight, ['d'] = Palette.WoodDark, ['g'] = Palette.Gold, ['o'] = Palette.GoldDark,
        ['r'] = Palette.Fruit, ['f'] = Palette.Leaf, ['s'] = Palette.Sail, ['t'] = Palette.SailStripe, ['i'] = Palette.Iron,
        ['k'] = Palette.Skin, ['b'] = Palette.CrewShirt, ['h'] = Palette.LeaderHat,
    };

    /// <summary>
    /// Twelve rows of twelve characters per symbol, top row first. Face indexes this table
    /// directly, so a TileKind without an entry throws KeyNotFoundException when its tile is built.
    /// </summary>
    private static readonly Dictionary<TileKind, string[]> Symbols = new()
    {
        [TileKind.Wood] = ["............", "............", "..dwwwwwwl..", ".dwwwwwwwll.", ".dwwwwwwwll.", "..dwwwwwwl..", "...dwwwwwwl.", "..dwwwwwwwll", "..dwwwwwwwll", "...dwwwwwwl.", "............", "............"],
        [TileKind.Food] = ["............", ".....d.ff...", ".....dff....", "...rrdrr....", "..rrrrrrr...", "..rrrrrrrr..", "..rrrrrrrr..", "..rrrrrrrr..", "...rrrrrr...", "....rrrr....", "............", "............"],
        [TileKind.Gold] = ["............", "....gggg....", "..gggggggg..", "..ggoooogg..", ".gggoggoggg.", ".ggggoogggg.", ".gggggoogg..", ".gggoggoggg.", "..ggoooogg..", "..gggggggg..", "....gggg....", "............"],
        [TileKind.Sail] = ["............", ".....d......", ".....dsss...", ".....dssss..", ".....dtttt..", ".....dssss..", ".....dsssss.", ".....dtttt..", "..dddddddddd", "...wwwwwwww.", "....wwwwww..", "............"],
        [TileKind.Cannon] = ["............", "............", "......iiiiii", "....iiiiiiii", "...iiiiiiii.", "..iiiiiii...", "..ddiiid....", ".ddddddd....", ".dd.dd.dd...", ".dd....dd...", "............", "............"],
        [TileKind.Crew] = ["............", "....hhhh....", "...hhhhhh...", "..hhhhhhhh..", "....kkkk....", "....kkkk....", "...bbbbbb...", "..bbbbbbbb..", "..bbbbbbbb..", "...bbbbbb...", "...bb..bb...", "............"],
    };

    private static readonly Dictionary<TileKind, Material> Faces = [];

    /// <summary>A pile of the big logs the ship-yard builds with.</summary>
    public static readonly Template YardLogs = new("YardLogs", static () =>
    {
        var root = new SceneObject("YardLogs");
        var index = 0;
        for (var layer = 0; layer < 3; layer++)
        {
            for (var i = 0; i < 3 - layer; i++)
            {
                // Logs are 0.6 thick and lie side by side along Z. Layer 0 has z = -0.6, 0, 0.6;
                // layer 1 has -0.3, 0.3; layer 2 has 0, so upper logs sit over the gaps. The rise
                // of 0.52 is about 0.6 * sin 60°, the height at which round logs touch the pair
                // below.
                Parts.Add(root, $"Log{index++}", BigLog, new Vector3(0, 0.3f + (layer * 0.52f), (i - ((2 - layer) * 0.5f)) * 0.6f));
            }
        }
        return root;
    });

    /// <summary>The frame of a hull on the slipway: a keel with ribs.</summary>
    public static readonly Template HullFrame = new("HullFrame", static () =>
    {
        var root = Parts.Single("HullFrame", Keel);
        for (var i = 0; i < 4; i++)
        {
            // Puts the ribs at z = -1.5, -0.5, 0.5 and 1.5, inside the keel's ends at -2.1 and
            // 2.1.
            Parts.Add(root, $"Rib{i}", Rib, new Vector3(0, 0, -1.5f + i));
        }
        return root;
    });

    public static readonly Template Mast = new("Mast", static () => Parts.Single("Mast", MastPart));

    public static readonly Template Sail = new("Sail", static () => Parts.Single("Sail", SailRoll));

    /// <summary>A crafting board tile with its symbol on top, the symbol's top towards +Z.</summary>
    public static Template Tile(TileKind kind) => new($"Tile{kind}", () =>
    {
        var root = Parts.Single($"Tile{kind}", TileBase);
        // The base's top is at 0.16; the extra 0.005 keeps the symbol from flickering against it.
        Parts.Add(root, "Symbol", TileFace, new Vector3(0, 0.165f, 0), null, Face(kind));
        return root;
    });

    private static Material Face(TileKind kind)
    {
        if (!Faces.TryGetValue(kind, out var material))
        {
            var picture = Texture.FromPixelArt($"Tile {kind}", Symbols[kind], Ink, Rgba.Hex(0xFFF3D6));
            material = new Material($"Tile {kind}", Rgba.White, picture);
            Faces[kind] = material;
        }
        return material;
    }
}
