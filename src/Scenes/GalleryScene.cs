/*
 * Sets out the art kit's models in rows for viewing. Build creates the light, sea and ground, then
 * walks through Rows and hands each to AddRow, which returns the z where the next row may start.
 * AddRow measures its models with LocalBounds before it places them, so rows and slots adapt to
 * the size of the models. A negative row height marks a row that floats in the sea. The camera rig
 * is moved by GalleryOrbit.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Scenes;

/// <summary>Every model of the art kit in labelled rows under a slowly orbiting camera, to review the kit in one picture.</summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    private const float RowGap = 0.9f;
    private const float LabelBlock = 0.25f;
    /// <summary>
    /// Also serves as the Height of the ship rows. It has to stay negative, because Build and
    /// AddRow recognise water rows by a height below zero.
    /// </summary>
    private const float SeaLevel = -0.45f;
    private const float ShoreZ = 20f;

    public static void Build(SceneBuilder scene)
    {
        scene.Create("Light").AddComponent<LightSettings>();
        scene.Add(IslandModels.Sea().Build()).Transform.Position = new Vector3(0, SeaLevel, 0);
        scene.Add(IslandModels.Ground(40).Build());

        var z = -11f;
        foreach (var row in Rows())
        {
            // Moves the first water row out to ShoreZ if the land rows end before it. With z = 14
            // it starts at 20; the next water rows are already past 20 and keep their own z.
            z = AddRow(scene, row, row.Height < 0 ? MathF.Max(z, ShoreZ) : z);
        }
        AddOrientationMarker(scene, new Vector3(12, 0, -6));

        var center = new SceneObject("Gallery centre");
        center.Transform.Position = new Vector3(0, 0, 7.5f);
        scene.Add(center);
        var rig = scene.Create("Gallery camera");
        var orbit = rig.AddComponent<GalleryOrbit>();
        // Copies the centre's position once, while the virtual camera below keeps a reference to
        // its transform. Moving the centre object later would turn the view but not shift the
        // orbit.
        orbit.Center = center.Transform.Position;
        rig.AddComponent(new VirtualCamera { LookAt = center.Transform });

        var main = scene.Create("Main camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent(new Camera { FieldOfView = 50, FarClip = 300 });
    }

    private static IEnumerable<Row> Rows()
    {
        // The same crew model with its leader parts switched on. The wristbands sit under the arms
        // and so need two lookups, not the one that does for the parts in the loop.
        var leader = new Template("Leader", () =>
        {
            var root = CharacterModels.CrewMember.Build();
            foreach (var part in new[] { Tags.HatPart, Tags.BeltPart, Tags.PouchesPart })
            {
                root.Transform.Find(part)!.SceneObject.SetActive(true);
            }
            root.Transform.Find(PoseRig.ArmLeft)!.Find(Tags.WristbandLeftPart)!.SceneObject.SetActive(true);
            root.Transform.Find(PoseRig.ArmRight)!.Find(Tags.WristbandRightPart)!.SceneObject.SetActive(true);
            return root;
        });
        yield return new Row("CREW", 1.8f, [CharacterModels.CrewMember, leader, CharacterModels.EnemyPawn, IslandModels.SpawnPoint, IslandModels.Dock], Yaw: 160);
        yield return new Row("SOURCES", 3f, [ResourceModels.PalmTree, ResourceModels.PineTree, ResourceModels.FruitBush, ResourceModels.GoldRock], Yaw: 160);
        yield return new Row("PICKUPS", 1.5f, [ResourceModels.LogPiece, ResourceModels.Fruit, ResourceModels.GoldNugget, ResourceModels.Coin, ResourceModels.WoodHeap, ResourceModels.FoodHeap], Yaw: 160);
        yield return new Row("BATTLE", 1.8f, [EffectModels.Cannonball, EffectModels.MuzzleFlash, EffectModels.Explosion, EffectModels.Splash], Yaw: 200);
        // Takes its tiles from the enum, so a new TileKind turns up here without a change to this
        // line.
        yield return new Row("YARD", 1.1f, [YardModels.YardLogs, YardModels.HullFrame, YardModels.Mast, YardModels.Sail, .. Enum.GetValues<YardModels.TileKind>().Select(YardModels.Tile)]);
        yield return new Row("SHIPS", 1, [.. Levels(ShipModels.Ship)], SeaLevel, 145);
        yield return new Row("CANNONS", 1, [.. Levels(ShipModels.BattleShip)], SeaLevel, 145);
        yield return new Row("ENEMY", 1, [.. Levels(ShipModels.EnemyShip)], SeaLevel, 145);
    }

    private static IEnumerable<Template> Levels(Func<int, Template> ship)
    {
        for (var level = ShipModels.MinLevel; level <= ShipModels.MaxLevel; level++)
        {
            yield return ship(level);
        }
    }

    /// <summary>
    /// Works in two passes: the first builds, turns and measures the models, the second places
    /// them. The row is centred on x = 0, which needs the full width before the first model can be
    /// placed.
    /// </summary>
    private static float AddRow(SceneBuilder scene, Row row, float z)
    {
        var sizes = new float[row.Templates.Length];
        var instances = new SceneObject[row.Templates.Length];
        var width = 0f;
        var depth = 0f;
        for (var i = 0; i < row.Templates.Length; i++)
        {
            instances[i] = row.Templates[i].Build();
            // Must come before the measuring, since a turned model takes up a different width and
            // depth.
            instances[i].Transform.Rotation = Parts.Yaw(row.Yaw);
            var bounds = LocalBounds(instances[i].Transform, Matrix4x4.Identity, Bounds.Empty);
            // Spacing is a minimum. At a spacing of 1.8, a model 0.9 wide gets a slot of 1.8, and
            // one 2 wide gets 2.8.
            sizes[i] = MathF.Max(row.Spacing, bounds.Size.X + 0.8f);
            width += sizes[i];
            depth = MathF.Max(depth, bounds.Size.Z);
        }
        var x = -width * 0.5f;
        var label = new SceneObject($"Label {row.Label}");
        label.AddComponent(MeshRenderer.Create(BlockLetters.Build(row.Label, LabelBlock, Palette.Label)));
        // Letters count as two blocks wide, 0.5 each, and the label ends 0.6 left of the row.
        // "SHIPS" therefore starts 2.5 + 0.6 = 3.1 before the row's edge.
        label.Transform.Position = new Vector3(x - (row.Label.Length * LabelBlock * 2) - 0.6f, row.Height < 0 ? 0.1f : 0.01f, z + (depth * 0.5f));
        scene.Add(label);
        for (var i = 0; i < instances.Length; i++)
        {
            // Centres the model's origin in its slot. Two slots of 2 give x = -2 at the start and
            // models at -1 and 1.
            instances[i].Transform.Position = new Vector3(x + (sizes[i] * 0.5f), row.Height, z + (depth * 0.5f));
            scene.Add(instances[i]);
            x += sizes[i];
        }
        return z + depth + RowGap;
    }

    // The box round a detached hierarchy's meshes, before it is placed.
    private static Bounds LocalBounds(Transform node, Matrix4x4 parent, Bounds bounds)
    {
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale,
        // rotation, translation, then the parent. Another order would shift or skew the children's
        // boxes.
        var local = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition) * parent;
        if (node.SceneObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
        {
            bounds = bounds.Encapsulate(mesh.Bounds.Transformed(local));
        }
        foreach (var child in node.Children)
        {
            // Bounds is handed down and back up, so the box grows over the whole tree. A node
            // without a mesh adds nothing itself, but its children are still visited.
            bounds = LocalBounds(child, local, bounds);
        }
        return bounds;
    }

    // A red bar along +X and a blue one along +Z, to check that the screen shows +X right and +Z away.
    private static void AddOrientationMarker(SceneBuilder scene, Vector3 at)
    {
        var marker = new SceneObject("Orientation marker");
        marker.AddComponent(MeshRenderer.Create(new MeshBuilder("Axes")
            .Box(new Vector3(1.5f, 0.15f, 0), new Vector3(3, 0.3f, 0.3f), Rgba.Hex(0xE53935))
            .Box(new Vector3(0, 0.15f, 1.5f), new Vector3(0.3f, 0.3f, 3), Rgba.Hex(0x1E63D6))
            .Box(new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.6f, 0.5f), Rgba.White)
            .Build()));
        marker.Transform.Position = at;
        scene.Add(marker);
        // The bars run from 0 to 3 along their axes, so the letters stand just past the ends.
        Parts.Add(marker, "X", BlockLetters.Build("X", 0.25f, Rgba.Hex(0xE53935)), new Vector3(3.8f, 0, 0));
        Parts.Add(marker, "Z", BlockLetters.Build("Z", 0.25f, Rgba.Hex(0x1E63D6)), new Vector3(0, 0, 3.9f));
    }

    /// <summary>
    /// Spacing is the least width of a slot, Height the y of the models, and Yaw the turn in
    /// degrees given to the whole row.
    /// </summary>
    private sealed record Row(string Label, float Spacing, Template[] Templates, float Height = 0, float Yaw = 0);
}
