/*
 * Assembles a playable crew member in code and supplies the templates for the resource pieces it
 * sends flying or drops. Build creates the physics body first, then the zone, aim point, animated
 * model and tool, and last fills in the references that Player and PlayerMovement need to those
 * later parts. HealthBar, Popup, StackPiece and Controller each make one portion of it, and Find
 * fetches named parts of the model. The StringManager passed in supplies both the tags and the
 * animator's names, so it has to be the one the game components use. LivingLeader works apart from
 * this and searches a level's existing crew.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Progress;

namespace TimberTide.Scenes.Crew;

/// <summary>
/// A crew member of the island: a body that never turns (so the aim point below it stays in joystick
/// directions), a model that turns to face and plays the animations, a pick-up zone, a tool, a health bar and the
/// stack of carried pieces on its back.
/// </summary>
internal static class CrewMembers
{
    /// <summary>The crew member that leads now, if it is ashore and alive.</summary>
    public static Player? LivingLeader(LevelManager levels)
    {
        var crew = levels.players;
        for (var i = 0; i < crew.Count; i++)
        {
            // Leadership is read from the tag, not from the place in the list. The first match
            // wins, and the result is null while the leader is inactive, dead or tagged as
            // something else.
            if (crew[i].SceneObject.ActiveInHierarchy && crew[i].SceneObject.Tag == levels.stringManager.leaderTag && !crew[i].isDead)
            {
                return crew[i];
            }
        }
        return null;
    }

    /// <summary>One swing; the tool's collider is on only around the blow, so each swing is one stroke.</summary>
    public const float ChopSeconds = 1.25f;

    /// <summary>The radius of the zone through which a crew member touches things (pick-ups, sources).</summary>
    public const float TouchRadius = 0.95f;

    /// <summary>The radius of a crew member's solid body, as much of it as the player sees standing on the ground.</summary>
    public const float BodyRadius = 0.35f;

    /// <summary>
    /// Counts the pieces per resource, not in total: with wood and food the back rack needs twice
    /// as many slots, Slot0 to Slot9.
    /// </summary>
    public const int StackPieces = 5;

    /// <summary>
    /// The island's running speed: half as fast again as a designer's first guess of 3, so a short press carries the
    /// leader a useful step and a walk across the island does not drag; the pawns stay slower.
    /// </summary>
    public const float RunSpeed = 4.5f;

    private static readonly Rgba HealthGreen = Rgba.Hex(0x5BD94A);
    private static readonly Rgba Track = new(20, 24, 30, 190);

    /// <summary>
    /// The type string ends up in the piece's ResourceMoving or ResourceDropped component, so it
    /// has to fit the model given beside it.
    /// </summary>
    public static readonly Template FlyingLog = FlyingPiece("Flying log", ResourceModels.LogPiece, "Wood");
    public static readonly Template FlyingFruit = FlyingPiece("Flying fruit", ResourceModels.Fruit, "Food");
    public static readonly Template WoodHeap = Heap("Dropped wood", ResourceModels.WoodHeap, "Wood");
    public static readonly Template FoodHeap = Heap("Dropped food", ResourceModels.FoodHeap, "Food");

    /// <summary>
    /// Expects the model to contain the parts named in Tags and PoseRig; a part missing from a Find
    /// call throws here rather than later in play. The finished object is not added to a scene in
    /// this method.
    /// </summary>
    public static Player Build(int index, Vector3 position, StringManager names, Joystick joystick)
    {
        // Index 0 is the leader. The tag, PlayerMovement.isLeader and the visible hat all follow
        // from this one value and must agree.
        var leads = index == 0;
        var root = new SceneObject($"Crew member {index}") { Tag = leads ? names.leaderTag : names.playerTag };
        root.Transform.Position = position;
        // With rotation free, a bump could tip the upright capsule over.
        root.AddComponent(new RigidBody { Mass = 1f, Constraints = RigidBodyConstraints.FreezeRotation });
        // A height of 1.8 centred at 0.9 puts the feet at the root's origin, so the position
        // passed in is the point on the ground.
        root.AddComponent(new CapsuleCollider { Radius = BodyRadius, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        root.AddComponent(new SphereCollider { Radius = 0.36f, Center = new Vector3(0, 0.4f, 0) });
        var player = root.AddComponent(new Player { stringManager = names, capacity = 50, woodVisualTemplate = FlyingLog, foodVisualTemplate = FlyingFruit, droppedWoodTemplate = WoodHeap, droppedFoodTemplate = FoodHeap });
        var movement = root.AddComponent(new PlayerMovement { joystick = joystick, speed = RunSpeed, isLeader = leads, stringManager = names, distanceFromLeader = 1.6f });

        // Touching things happens through this zone: pick-ups are caught and sources chopped when it meets them.
        // It reaches 0.6 beyond the body, so a crew member that stops a step short of a source still chops it.
        var zone = Parts.Empty(root, "Pick-up zone", Vector3.Zero);
        zone.Tag = names.playerTriggerTag;
        // Its trigger flag lets things pass through the zone while still being noticed; as a solid
        // collider it would hold the crew member 0.95 away from everything.
        zone.AddComponent(new SphereCollider { IsTrigger = true, Radius = TouchRadius, Center = new Vector3(0, 0.6f, 0) });

        var aim = Parts.Empty(root, "Aim", Vector3.Zero);
        aim.AddComponent(new MovementTarget { joystick = joystick });

        var model = CharacterModels.CrewMember.Build();
        // The root has already been moved. Keeping the world pose would leave the model behind at
        // its old place; this way it keeps its local pose and lands on the root.
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        model.AddComponent(new Animator { Controller = Controller(names) });
        var toolObject = Find(model, $"{PoseRig.ArmRight}/{Tags.ToolPart}");
        toolObject.Tag = StringManager.ToolTag;
        // Its own kinematic body keeps the tool's touches to itself instead of the crew member's.
        toolObject.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        // Starts disabled, so walking past things with the tool does not count as a blow. The chop
        // clip's events name the methods that switch it.
        var toolCollider = toolObject.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.9f, Center = new Vector3(0, -0.3f, 0.35f), Enabled = false });
        var tool = toolObject.AddComponent(new Tool { holder = root, stringManager = names });
        // Sits on the same object as the Animator and holds the tool's collider, because the chop
        // clip's events refer to this class's TurnToolOn and TurnToolOff by name.
        var animation = model.AddComponent(new PlayerAnimationController
        {
            typeOfRotation = PlayerAnimationController.TypeOfRotation.MovementOriented,
            playerRigidBody = root.GetComponent<RigidBody>()!,
            joystick = joystick,
            stringManager = names,
            toolCollider = toolCollider,
        });
        var rotation = model.AddComponent(new PlayerRotation
        {
            typeOfRotation = PlayerRotation.TypeOfRotation.MovementOriented,
            lookAtTarget = aim.Transform,
            playerAnimationController = animation,
        });

        var appear = Parts.Empty(root, "Appear effect", new Vector3(0, 0.8f, 0));
        var appearParticle = appear.AddComponent(new ParticleEffect { Preset = ParticleLooks.SmokePuffs });
        // Reuses the spawn point model, shrunk to 0.4 and raised above the head. It starts hidden,
        // and Player gets the reference to it below.
        var arrow = IslandModels.SpawnPoint.Build();
        arrow.Name = "Arrow";
        arrow.Transform.SetParent(root.Transform, keepWorldPose: false);
        arrow.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        arrow.Transform.LocalScale = new Vector3(0.4f);
        arrow.SetActive(false);

        // The hat is looked up for pawns too, so that Player.leaderHat is set for the whole crew
        // and any of them can be given the hat later.
        var hat = Find(model, Tags.HatPart);
        hat.SetActive(leads);

        // These parts did not exist yet when Player was added, so its references are filled in
        // here. A new part that Player uses belongs in this block.
        player.playerAnimationController = animation;
        player.playerRotationController = rotation;
        player.arrow = arrow;
        player.tool = tool;
        player.appearParticle = appearParticle;
        player.leaderHat = hat;
        player.characterCanvas = HealthBar(root);
        // The wristbands hang under the arms, so their paths go through the arm; the belt and
        // pouches are direct children of the model.
        player.wirstbandLeft = Find(model, $"{PoseRig.ArmLeft}/{Tags.WristbandLeftPart}");
        player.wirstbandRight = Find(model, $"{PoseRig.ArmRight}/{Tags.WristbandRightPart}");
        player.belt = Find(model, Tags.BeltPart);
        player.pouches = Find(model, Tags.PouchesPart);
        var rack = Find(model, Tags.BackRackPart);
        for (var i = 0; i < StackPieces; i++)
        {
            // Wood takes slots 0 to 4 and food slots 5 to 9, so both stacks can show at once. The
            // lists keep slot order.
            player.woodVisuals.Add(StackPiece(rack, i, ResourceModels.LogPiece, 0.7f));
            player.foodVisuals.Add(StackPiece(rack, StackPieces + i, ResourceModels.Fruit, 0.9f));
        }
        var popups = Parts.Empty(root, "Collect popups", new Vector3(0, 2.6f, 0));
        popups.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = new Vector2(120, 40) });
        player.woodAnimation = Popup(popups, "+1 wood", Palette.WoodLight);
        player.foodAnimation = Popup(popups, "+1 food", Palette.Fruit);
        player.goldAnimation = Popup(popups, "+1 gold", Palette.Gold);

        movement.playerRotation = rotation;
        // The skin is taken from the model's own object, not from a child, and a model without a
        // SkinnedMeshRenderer there would leave it null.
        movement.skin = model.GetComponent<SkinnedMeshRenderer>()!;
        movement.appearParticle = appearParticle;
        return player;
    }

    /// <summary>
    /// Back is added before Fill so that the fill is drawn over it. The inset of 3 on each side
    /// leaves the dark track as a border: the canvas of 110 by 16 gives a fill of 104 by 10, whose
    /// corner radius of 5 makes round ends, as 8 does for the back.
    /// </summary>
    private static CharacterCanvas HealthBar(SceneObject root)
    {
        var bar = Parts.Empty(root, "Health bar", new Vector3(0, 2.15f, 0));
        bar.AddComponent(new Canvas { Mode = CanvasMode.WorldSpace, ReferenceResolution = new Vector2(110, 16) });
        Hud.Element(bar, "Back", r => r.Stretch(Vector2.Zero, Vector2.One)).AddComponent(new Image { Color = Track, Shape = ImageShape.RoundedRectangle, CornerRadius = 8 });
        var fill = Hud.Element(bar, "Fill", r => r.Stretch(Vector2.Zero, Vector2.One, 3, 3, 3, 3))
            .AddComponent(new Image { Color = HealthGreen, Shape = ImageShape.RoundedRectangle, CornerRadius = 5, FillMethod = FillMethod.Horizontal, FillAmount = 1 });
        return bar.AddComponent(new CharacterCanvas { healthBar = fill });
    }

    /// <summary>
    /// The caption serves as both the element's name and the text shown. The three popups share one
    /// canvas and fill it, so they appear in the same place.
    /// </summary>
    private static SkeletonAnimation Popup(SceneObject canvas, string caption, Rgba color)
    {
        var popup = Hud.Element(canvas, caption, r => r.Stretch(Vector2.Zero, Vector2.One));
        Hud.FloatingText(popup, caption, 26, color);
        return Hud.TwoStateAnimation(popup, Animation2D.FloatUpAndFade("animation", 0.9f, 30));
    }

    /// <summary>
    /// Builds a whole piece but moves just its model part into the slot, so whatever sits on the
    /// piece's root does not come along. The result is hidden at first. A rack without the numbered
    /// slot fails here with a null reference.
    /// </summary>
    private static SceneObject StackPiece(SceneObject rack, int slot, Template piece, float scale)
    {
        var holder = rack.Transform.Find($"Slot{slot}")!.SceneObject;
        var model = piece.Build().Transform.Find(Tags.ModelPart)!.SceneObject;
        model.Transform.SetParent(holder.Transform, keepWorldPose: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = new Vector3(scale);
        model.SetActive(false);
        return model;
    }

    /// <summary>
    /// Without gravity and with a trigger collider, the piece neither falls nor pushes the crew on
    /// its way; ResourceMoving is the component that handles its flight.
    /// </summary>
    private static Template FlyingPiece(string name, Template piece, string type) => new(name, () =>
    {
        var root = piece.Build();
        root.Name = name;
        root.AddComponent(new RigidBody { UseGravity = false, Mass = 0.2f });
        root.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.3f });
        root.AddComponent(new ResourceMoving { type = type });
        return root;
    });

    private static Template Heap(string name, Template model, string type) => new(name, () =>
    {
        var root = model.Build();
        root.Name = name;
        root.Tag = StringManager.ResourceDroppedTag;
        // Centred at half its height, so the box stands on the ground. As a trigger it does not
        // block the way.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f, 1f, 1.4f), Center = new Vector3(0, 0.5f, 0) });
        root.AddComponent(new ResourceDropped { type = type });
        return root;
    });

    /// <summary>
    /// Walks one name per step, each looked up under the node found before, so "arm/tool" finds the
    /// tool below the arm. A missing step throws with the full path, which shows the broken name at
    /// once.
    /// </summary>
    internal static SceneObject Find(SceneObject root, string path)
    {
        var node = root.Transform;
        foreach (var name in path.Split('/'))
        {
            node = node.Find(name) ?? throw new InvalidOperationException($"The model '{root.Name}' has no part '{path}'.");
        }
        return node.SceneObject;
    }

    /// <summary>The crew member's animations: running, chopping, dying, lying and standing up, on the name table's triggers.</summary>
    private static AnimatorController Controller(StringManager names)
    {
        var swing = CrewClips.Chop(ChopSeconds);
        // Loops the pose of the single swing and adds the tool's switching times. With 1.25
        // seconds per swing the collider goes on at 0.625 and off at 0.875, so it is live for a
        // quarter second per loop. Off must come after on within the clip.
        var chopping = new AnimationClip("Chop", ChopSeconds, loop: true, swing.Pose)
            .AddEvent(ChopSeconds * 0.5f, nameof(PlayerAnimationController.TurnToolOn))
            .AddEvent(ChopSeconds * 0.7f, nameof(PlayerAnimationController.TurnToolOff));
        // Dying, lying and standing up can interrupt any state, and both die triggers lead to the
        // same one. Die and Lying wait for the running trigger, while StandUp returns to movement
        // by itself once its clip is through. Locomotion takes RunSpeed as its full speed, so the
        // run animation follows when that constant changes.
        return new AnimatorController()
            .AddFloat(names.velocityZ)
            .AddTrigger(names.goToChoppingAnimation)
            .AddTrigger(names.goToRunningAnimation)
            .AddTrigger(names.goToDieAnimation)
            .AddTrigger(names.goToDieEndAnimation)
            .AddTrigger(names.goToLayingAnimation)
            .AddTrigger(names.goToStandUpAnimation)
            .AddState(names.movement, CrewClips.Locomotion(names.velocityZ, fullSpeed: RunSpeed))
            .AddState(names.chopping, chopping)
            .AddState("Die", CrewClips.Die())
            .AddState("Lying", CrewClips.Lie())
            .AddState("StandUp", CrewClips.StandUp())
            .AddTransition(names.movement, names.chopping, Condition.Trigger(names.goToChoppingAnimation))
            .AddTransition(names.chopping, names.movement, Condition.Trigger(names.goToRunningAnimation))
            .AddAnyStateTransition("Die", Condition.Trigger(names.goToDieAnimation))
            .AddAnyStateTransition("Die", Condition.Trigger(names.goToDieEndAnimation))
            .AddAnyStateTransition("Lying", Condition.Trigger(names.goToLayingAnimation))
            .AddAnyStateTransition("StandUp", Condition.Trigger(names.goToStandUpAnimation))
            .AddTransition("Die", names.movement, Condition.Trigger(names.goToRunningAnimation))
            .AddTransition("Lying", names.movement, Condition.Trigger(names.goToRunningAnimation))
            .AddTransition("StandUp", names.movement, exitTime: 1f);
    }
}
