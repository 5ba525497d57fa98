/*
 * Builds three low-poly figures as trees of named parts, each part a coloured mesh on its own
 * scene object. The meshes are made once, from a set of colours per figure, and every figure built
 * afterwards shares them. A template's function calls Character for the common skeleton, then
 * hangs tools, clothing or markers on it, looking up the arms by name. Part names come from
 * PoseRig, which the animation clips also use, and from Tags, so a renamed part must change on
 * both sides. Mesh coordinates are relative to each part's joint, so the offsets in Character and
 * the mesh sizes have to be changed together.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>
/// The crew member and the enemy pawn: about 1.8 units tall, feet at y = 0, facing +Z, built from rigid
/// parts. Arms hang from the shoulder and legs from the hip, so turning those objects about X swings them.
/// </summary>
public static class CharacterModels
{
    /// <summary>
    /// Slots are numbered from 0, so 10 slots end at Slot9.
    /// </summary>
    public const int BackRackSlots = 10;

    /// <summary>
    /// Static fields are initialised in the order they are written, so the looks must stay above
    /// the meshes. A mesh built before its look was set would read a default Look with all its
    /// colours zero.
    /// </summary>
    private static readonly Look Crew = new(Palette.CrewShirt, Palette.CrewPants, Palette.Skin, Palette.Boots);
    private static readonly Look Pawn = new(Palette.PawnShirt, Palette.PawnPants, Palette.PawnSkin, Palette.Iron);
    // Crewmates wear the crew's cut in green, so a player tells them from the crew members it steers.
    private static readonly Look Mate = new(Rgba.Hex(0x2FB36B), Rgba.Hex(0x3A4A3F), Palette.Skin, Palette.Boots);

    /// <summary>
    /// One arm mesh and one leg mesh serve both sides of a figure, which works because their boxes
    /// are centred on X.
    /// </summary>
    private static readonly Mesh CrewBody = BodyMesh(Crew);
    private static readonly Mesh CrewArm = ArmMesh(Crew);
    private static readonly Mesh CrewLeg = LegMesh(Crew);
    private static readonly Mesh CrewHead = HeadMesh(Crew.Skin, hair: Palette.WoodDark);
    private static readonly Mesh MateBody = BodyMesh(Mate);
    private static readonly Mesh MateArm = ArmMesh(Mate);
    private static readonly Mesh MateLeg = LegMesh(Mate);
    private static readonly Mesh MateHead = HeadMesh(Mate.Skin, hair: Palette.Gold);
    private static readonly Mesh PawnBody = BodyMesh(Pawn);
    private static readonly Mesh PawnArm = ArmMesh(Pawn);
    private static readonly Mesh PawnLeg = LegMesh(Pawn);
    private static readonly Mesh PawnHead = HeadMesh(Pawn.Skin, hair: Palette.PawnBandana);

    private static readonly Mesh Eye = new MeshBuilder("Eye").Box(Vector3.Zero, new Vector3(0.07f, 0.09f, 0.04f), Palette.Eye).Build();

    /// <summary>
    /// The origin is the grip and the handle runs along Z, from -0.15 to 0.47, so the axe points
    /// forwards from a hanging arm. The bright edge is slightly thicker than the blade (0.055
    /// against 0.05), which keeps their side faces from coinciding.
    /// </summary>
    private static readonly Mesh Axe = new MeshBuilder("Axe")
        .Box(new Vector3(0, 0, 0.16f), new Vector3(0.06f, 0.06f, 0.62f), Palette.WoodLight)
        .Box(new Vector3(0, 0.07f, 0.4f), new Vector3(0.05f, 0.2f, 0.16f), Palette.Metal)
        .Box(new Vector3(0, 0.15f, 0.4f), new Vector3(0.055f, 0.05f, 0.2f), Palette.Metal.Scaled(1.1f))
        .Build();

    /// <summary>
    /// The pitch of 90 degrees lays the upright cylinder along Z, giving the club the same grip and
    /// direction as the axe.
    /// </summary>
    private static readonly Mesh Club = new MeshBuilder("Club")
        .Cylinder(new Vector3(0, 0, -0.05f), 0.04f, 0.1f, 0.7f, 6, Palette.WoodDark, Parts.Pitch(90))
        .Sphere(new Vector3(0, 0, 0.62f), new Vector3(0.11f), 6, Palette.Wood)
        .Build();

    /// <summary>
    /// A cylinder with only three sides makes the three-cornered brim.
    /// </summary>
    private static readonly Mesh LeaderHat = new MeshBuilder("Leader hat")
        .Cylinder(Vector3.Zero, 0.34f, 0.3f, 0.06f, 3, Palette.LeaderHat, Parts.Yaw(30))
        .Cylinder(new Vector3(0, 0.05f, 0), 0.2f, 0.16f, 0.2f, 8, Palette.LeaderHat.Scaled(0.85f))
        .Box(new Vector3(0, 0.09f, 0.12f), new Vector3(0.12f, 0.08f, 0.1f), Palette.Gold)
        .Build();

    private static readonly Mesh Wristband = new MeshBuilder("Wristband")
        .Cylinder(Vector3.Zero, 0.1f, 0.1f, 0.07f, 6, Palette.Gold)
        .Build();

    /// <summary>
    /// At 0.54 by 0.36 the belt is a little larger than the waist it surrounds, so the shirt and
    /// trousers do not show through it.
    /// </summary>
    private static readonly Mesh Belt = new MeshBuilder("Belt")
        .Box(Vector3.Zero, new Vector3(0.54f, 0.08f, 0.36f), Palette.WoodDark)
        .Box(new Vector3(0, 0, 0.18f), new Vector3(0.1f, 0.1f, 0.03f), Palette.Gold)
        .Build();

    private static readonly Mesh Pouches = new MeshBuilder("Pouches")
        .Box(new Vector3(-0.26f, 0, 0.05f), new Vector3(0.1f, 0.14f, 0.14f), Palette.WoodLight)
        .Box(new Vector3(0.26f, 0, 0.05f), new Vector3(0.1f, 0.14f, 0.14f), Palette.WoodLight)
        .Build();

    private static readonly Mesh BackRack = new MeshBuilder("Back rack")
        .Box(new Vector3(-0.16f, 0.2f, 0), new Vector3(0.04f, 0.6f, 0.04f), Palette.Wood)
        .Box(new Vector3(0.16f, 0.2f, 0), new Vector3(0.04f, 0.6f, 0.04f), Palette.Wood)
        .Box(new Vector3(0, -0.08f, -0.08f), new Vector3(0.38f, 0.04f, 0.2f), Palette.Wood)
        .Build();

    /// <summary>A crew member: Body, Head (EyeLeft, EyeRight), ArmLeft, ArmRight (Tool, WristbandRight), LegLeft, LegRight, Hat, Belt, Pouches, BackRack (Slot0..Slot9), WristbandLeft under ArmLeft.</summary>
    public static readonly Template CrewMember = new("CrewMember", static () =>
    {
        var root = Character("CrewMember", CrewBody, CrewHead, CrewArm, CrewLeg);
        // The hand covers 0.5 to 0.66 below the shoulder, so -0.6 puts the grip inside it. As a
        // child of the arm, the axe follows each swing.
        Parts.Add(Find(root, PoseRig.ArmRight), Tags.ToolPart, Axe, new Vector3(0, -0.6f, 0.04f));
        // The height is measured from the feet, as the hat hangs from the root: the head starts at
        // 1.3 and its skin ends at 1.7.
        Hidden(Parts.Add(root, Tags.HatPart, LeaderHat, new Vector3(0, 1.72f, 0)));
        Hidden(Parts.Add(Find(root, PoseRig.ArmLeft), Tags.WristbandLeftPart, Wristband, new Vector3(0, -0.5f, 0)));
        Hidden(Parts.Add(Find(root, PoseRig.ArmRight), Tags.WristbandRightPart, Wristband, new Vector3(0, -0.5f, 0)));
        Hidden(Parts.Add(root, Tags.BeltPart, Belt, new Vector3(0, 0.84f, 0)));
        Hidden(Parts.Add(root, Tags.PouchesPart, Pouches, new Vector3(0, 0.8f, 0)));
        // The torso reaches back to at most z = -0.18 and the rack's front lies at -0.22, which
        // leaves a small gap. Unlike the wearable parts above, the rack starts active.
        var rack = Parts.Add(root, Tags.BackRackPart, BackRack, new Vector3(0, 1.0f, -0.24f));
        Parts.Slots(rack, BackRackSlots, new Vector3(0, 0.14f, 0), new Vector3(0, 0, -0.1f));
        return root;
    });

    /// <summary>A crewmate: the crew member's figure in green with fair hair and an axe (ArmRight/Tool).</summary>
    public static readonly Template Crewmate = new("Crewmate", static () =>
    {
        var root = Character("Crewmate", MateBody, MateHead, MateArm, MateLeg);
        Parts.Add(Find(root, PoseRig.ArmRight), Tags.ToolPart, Axe, new Vector3(0, -0.6f, 0.04f));
        return root;
    });

    /// <summary>An enemy pawn: the crew member's limbs in the enemy's colours, a Club in ArmRight, a HealthBar placeholder above the head.</summary>
    public static readonly Template EnemyPawn = new("EnemyPawn", static () =>
    {
        var root = Character("EnemyPawn", PawnBody, PawnHead, PawnArm, PawnLeg);
        Parts.Add(Find(root, PoseRig.ArmRight), Tags.ClubPart, Club, new Vector3(0, -0.6f, 0.04f));
        // The hair ends at about 1.78, so the marker floats some 0.4 above it.
        Parts.Empty(root, Tags.HealthBarPart, new Vector3(0, 2.2f, 0));
        return root;
    });

    /// <summary>
    /// Body, head, arms and legs are siblings under the root, so turning the body does not carry
    /// the head or limbs along; only moving the root moves them all.
    /// </summary>
    private static SceneObject Character(string name, Mesh body, Mesh head, Mesh arm, Mesh leg)
    {
        var root = new SceneObject(name);
        root.AddComponent<SkinnedMeshRenderer>();
        root.AddComponent(new BlobShadow { Radius = 0.5f });
        Parts.Add(root, PoseRig.Body, body, new Vector3(0, 0.78f, 0));
        var headObject = Parts.Add(root, PoseRig.Head, head, new Vector3(0, 1.3f, 0));
        // The eyes hang from the head so that they turn with it. The face is at z = 0.22 and an
        // eye is 0.04 deep, so a centre at 0.24 rests it on the surface.
        Parts.Add(headObject, "EyeLeft", Eye, new Vector3(-0.09f, 0.22f, 0.24f));
        Parts.Add(headObject, "EyeRight", Eye, new Vector3(0.09f, 0.22f, 0.24f));
        Parts.Add(root, PoseRig.ArmLeft, arm, new Vector3(-0.33f, 1.24f, 0));
        Parts.Add(root, PoseRig.ArmRight, arm, new Vector3(0.33f, 1.24f, 0));
        // The hip height equals the leg's length: the boot's sole is 0.72 + 0.08 = 0.8 below the
        // hip, which puts it at y = 0.
        Parts.Add(root, PoseRig.LegLeft, leg, new Vector3(-0.13f, 0.8f, 0));
        Parts.Add(root, PoseRig.LegRight, leg, new Vector3(0.13f, 0.8f, 0));
        return root;
    }

    /// <summary>
    /// Throws when the part is missing, so a wrong name stops the build with a clear message
    /// instead of a null reference later.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) =>
        root.Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException($"The character has no part '{name}'.");

    /// <summary>
    /// The part stays in the tree, inactive, and can be shown by activating it.
    /// </summary>
    private static void Hidden(SceneObject part) => part.SetActive(false);

    private static Mesh BodyMesh(Look look) => new MeshBuilder(PoseRig.Body)
        .TaperedBox(Vector3.Zero, new Vector2(0.5f, 0.32f), new Vector2(0.58f, 0.36f), 0.5f, look.Shirt)
        .Box(new Vector3(0, 0.03f, 0), new Vector3(0.52f, 0.06f, 0.34f), look.Pants)
        .Build();

    private static Mesh ArmMesh(Look look) => new MeshBuilder("Arm")
        .Box(new Vector3(0, -0.25f, 0), new Vector3(0.16f, 0.5f, 0.18f), look.Shirt)
        .Box(new Vector3(0, -0.58f, 0), new Vector3(0.14f, 0.16f, 0.15f), look.Skin)
        .Build();

    private static Mesh LegMesh(Look look) => new MeshBuilder("Leg")
        .Box(new Vector3(0, -0.33f, 0), new Vector3(0.2f, 0.66f, 0.22f), look.Pants)
        .Box(new Vector3(0, -0.72f, 0.03f), new Vector3(0.22f, 0.16f, 0.3f), look.Boots)
        .Build();

    /// <summary>
    /// Hair is passed apart from the Look; for the pawn the same two boxes, over the crown and down
    /// the back, take the bandana's colour.
    /// </summary>
    private static Mesh HeadMesh(Rgba skin, Rgba hair) => new MeshBuilder(PoseRig.Head)
        .Box(new Vector3(0, 0.2f, 0), new Vector3(0.44f, 0.4f, 0.44f), skin)
        .Box(new Vector3(0, 0.43f, -0.03f), new Vector3(0.47f, 0.1f, 0.47f), hair)
        .Box(new Vector3(0, 0.28f, -0.2f), new Vector3(0.47f, 0.3f, 0.08f), hair)
        .Build();

    private readonly record struct Look(Rgba Shirt, Rgba Pants, Rgba Skin, Rgba Boots);
}
