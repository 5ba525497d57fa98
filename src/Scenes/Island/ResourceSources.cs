using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Levels;

namespace TimberTide.Scenes.Island;

/// <summary>
/// A resource source: a root tagged "RawResource" holding the struck object (tagged "Resource", with a solid
/// body the crew chops against), its parts that fly to the crew once cut, a shake zone, and for trees a
/// see-through zone behind them.
/// </summary>
internal static class ResourceSources
{
    private const byte SeeThroughAlpha = 90;

    /// <summary>How far beyond a bush's or a rock's body a crew member still reaches it.</summary>
    public const float Reach = 0.7f;

    /// <summary>
    /// How far beyond a trunk a crew member still reaches the tree: seen from the camera's height a tree is its crown,
    /// which spreads about 1.6 round the trunk, and a newcomer who stops under its edge means to chop it.
    /// </summary>
    public const float TreeReach = 1.0f;

    /// <summary>
    /// How much farther the reach runs on the camera's side. The camera looks down at a low angle from behind the
    /// leader, so a leader standing in front of a source hides its foot and looks against it from well over a step
    /// away; from the sides and from behind, the gap shows and the reach stays as it is.
    /// </summary>
    public const float CameraSideReach = 1.0f;

    private static readonly Template LeavesBurst = Burst("Leaves burst", ParticleLooks.LeavesAndChips);
    private static readonly Template SparkleBurst = Burst("Sparkle burst", ParticleLooks.Sparkles);

    public static SceneObject Build(SourceKind kind, int index, Vector3 position, float yaw, StringManager names)
    {
        var root = new SceneObject($"{kind} {index}") { Tag = names.rawResourcesTag };
        root.Transform.Position = position;
        root.Transform.Rotation = Parts.Yaw(yaw);

        var (model, type, body) = kind switch
        {
            SourceKind.Tree => (index % 2 == 0 ? ResourceModels.PalmTree : ResourceModels.PineTree, "Wood", new CapsuleCollider { Radius = 0.45f, Height = 3f, Center = new Vector3(0, 1.5f, 0) }),
            // Upright capsules for all: a crew member meets a flat wall at its own height, so it neither climbs
            // a round bush nor slides off a box's corner into a wedge beside it.
            SourceKind.Bush => (ResourceModels.FruitBush, names.foodType, new CapsuleCollider { Radius = 0.85f, Height = 3.2f, Center = new Vector3(0, 0.8f, 0) }),
            _ => (ResourceModels.GoldRock, names.goldType, new CapsuleCollider { Radius = 0.75f, Height = 3.2f, Center = new Vector3(0, 0.8f, 0) }),
        };
        var struck = model.Build();
        struck.Name = "Source";
        struck.Tag = names.resourceTag;
        struck.Transform.SetParent(root.Transform, keepWorldPose: false);
        struck.AddComponent(body);
        // The reach around the body: seen from the camera's height, a crew member that looks against a source
        // may stand most of a step short of it in depth, and still means to chop it.
        // Widened by half the camera side's extra and moved that far towards the camera, the volume reaches no
        // farther behind the source and a little farther to its sides.
        var reach = kind == SourceKind.Tree ? TreeReach : Reach;
        var towardsCamera = Vector3.Normalize(LevelScene.IslandCameraOffset with { Y = 0 });
        var shift = struck.Transform.InverseTransformDirection(towardsCamera) * (CameraSideReach / 2);
        struck.AddComponent(new CapsuleCollider
        {
            IsTrigger = true,
            Radius = body.Radius + reach + (CameraSideReach / 2),
            Height = body.Height + (2 * reach),
            Center = body.Center + shift,
        });
        var bottom = struck.AddComponent(SeeThrough(struck));
        struck.AddComponent(new Animator { Controller = Shake() });
        var resource = struck.AddComponent(new Resource
        {
            destroyParticle = kind == SourceKind.GoldRock ? SparkleBurst : LeavesBurst,
            feedback = struck.AddComponent<FeedbackPlayer>(),
            bottom = bottom,
        });

        // Trees lose their top first, so what is left always stands on the stump.
        var parts = new List<SceneObject>();
        for (var i = 0; struck.Transform.Find($"Part{i}") is { } part; i++)
        {
            parts.Add(part.SceneObject);
        }
        if (kind == SourceKind.Tree)
        {
            parts.Reverse();
        }
        foreach (var part in parts)
        {
            resource.resourceParts.Add(MakePart(part, type, names));
        }

        var shake = Parts.Empty(struck, "Shake zone", Vector3.Zero);
        shake.AddComponent<Collider>(kind == SourceKind.Tree
            ? new BoxCollider { IsTrigger = true, Size = new Vector3(1.3f, 3f, 1.3f), Center = new Vector3(0, 1.5f, 0) }
            : new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 1.4f, 2f), Center = new Vector3(0, 0.6f, 0) });
        shake.AddComponent(new ResourceAnimatorController { m_animator = struck.GetComponent<Animator>()! });

        if (kind == SourceKind.Tree)
        {
            // The camera looks towards +Z from above, so a tree hides whoever stands beyond it: behind the trunk
            // up to about 4.5 units, behind the crown (which a palm leans out) up to about 6.5. The zone covers
            // the ground from the trunk to past the crown, as wide as the crown, in the world's axes.
            var crown = CrownOffset(root, struck);
            var zone = new SceneObject("See-through zone") { Tag = names.transparentTrigger };
            zone.Transform.SetParent(root.Transform, keepWorldPose: false);
            zone.Transform.Rotation = Quaternion.Identity;
            var depth = 6.2f + MathF.Max(0, crown.Y);
            zone.AddComponent(new BoxCollider
            {
                IsTrigger = true,
                Size = new Vector3(2.8f + MathF.Abs(crown.X), 3f, depth),
                Center = new Vector3(crown.X * 0.5f, 1.5f, 0.3f + (MathF.Min(0, crown.Y) * 0.5f) + (depth * 0.5f)),
            });
            zone.AddComponent(new TransparencyTrigger { resource = resource });
        }
        return root;
    }

    // Where the crown stands from the foot of the tree, on the ground's X and Z.
    private static Vector2 CrownOffset(SceneObject root, SceneObject struck)
    {
        var crowns = new List<Transform>();
        Collect(struck.Transform, Tags.CrownPart, crowns);
        if (crowns.Count == 0)
        {
            return Vector2.Zero;
        }
        var offset = crowns[0].Position - root.Transform.Position;
        return new Vector2(offset.X, offset.Z);
    }

    private static void Collect(Transform node, string name, List<Transform> found)
    {
        if (node.SceneObject.Name == name)
        {
            found.Add(node);
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), name, found);
        }
    }

    private static RigidBody MakePart(SceneObject part, string type, StringManager names)
    {
        var body = part.AddComponent(new RigidBody { IsKinematic = true, Mass = 0.5f });
        part.AddComponent<Collider>(type == "Wood"
            ? new BoxCollider { Size = new Vector3(0.5f, 0.7f, 0.5f), Center = new Vector3(0, 0.35f, 0), Enabled = false }
            : new SphereCollider { Radius = 0.22f, Enabled = false });
        part.AddComponent(new ResourcePickUp { type = type, stringManager = names, Enabled = false });
        if (part.Transform.Find(Tags.CrownPart) is { } crown)
        {
            // The top segment carries the crown: both change their look together.
            part.AddComponent(new MaterialsChangeGroup { children = [SeeThroughOf(part), crown.SceneObject.AddComponent(SeeThrough(crown.SceneObject))] });
        }
        else
        {
            part.AddComponent(SeeThrough(part));
        }
        return body;
    }

    // A part's own look sits on a child of its own when the part also needs a group for its children.
    private static MaterialsChange SeeThroughOf(SceneObject part)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        var segment = Parts.Add(part, "Segment", renderer.Mesh, Vector3.Zero, Quaternion.Identity, renderer.Materials);
        renderer.Enabled = false;
        return segment.AddComponent(SeeThrough(segment));
    }

    private static MaterialsChange SeeThrough(SceneObject owner)
    {
        var materials = owner.GetComponent<MeshRenderer>()?.Materials ?? [Material.Plain];
        var clear = new Material[materials.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            clear[i] = materials[i].WithAlpha(SeeThroughAlpha);
        }
        return new MaterialsChange { transparentMaterials = clear };
    }

    private static Template Burst(string name, ParticlePreset preset) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddComponent(new ParticleEffect { Preset = preset });
        root.AddComponent<BurstOnStart>();
        return root;
    });

    /// <summary>A struck source sways and settles.</summary>
    private static AnimatorController Shake()
    {
        TransformKey Key(float time, float degrees) =>
            new(time, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));
        return new AnimatorController()
            .AddTrigger(ResourceAnimatorController.ShakeTrigger)
            .AddState("Still", TransformClips.Path("Still", [Key(0.1f, 0)], loop: true))
            .AddState("Shake", TransformClips.Path("Shake", [Key(0, 0), Key(0.08f, 5), Key(0.18f, -4), Key(0.28f, 2), Key(0.36f, 0)]))
            .AddAnyStateTransition("Shake", canTransitionToSelf: true, Condition.Trigger(ResourceAnimatorController.ShakeTrigger))
            .AddTransition("Shake", "Still", exitTime: 1f);
    }
}
