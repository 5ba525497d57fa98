using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Tests.CrewRigs;

/// <summary>
/// A flat world without gravity: the game's engine, a main camera looking at the origin from behind, the name table
/// and one joystick, with helpers to add crew members and run frames of exactly one physics step each. Built by
/// hand because its tests drive one component at a time (a body's movement, facing, animation, health bar) from
/// exact places on open ground, which no level gives: a level's crew stands where its layout puts it, among the
/// shore, the sources and the pawns.
/// </summary>
internal sealed class IslandRig
{
    public const float Step = FrameTiming.PhysicsStepSeconds;

    public IslandRig(bool withCamera = true)
    {
        Names = Engine.Add(new SceneObject("Names")).AddComponent<StringManager>();
        Joystick = Engine.Add(new SceneObject("Joystick")).AddComponent(new Joystick { AcceptsKeys = false });
        if (withCamera)
        {
            MainCamera = AddMainCamera(new Vector3(0f, 10f, -20f));
        }
        WorldCheck.AssertComplete(Engine);
    }

    public GameFixture Game { get; } = new(gravity: Vector3.Zero);

    public Engine Engine => Game.Engine;

    public DebugLog Log => Engine.Log;

    public CameraRig Cameras => Engine.Get<CameraRig>();

    public StringManager Names { get; }

    public Joystick Joystick { get; }

    public Camera? MainCamera { get; }

    public Camera AddMainCamera(Vector3 position)
    {
        var camera = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = position;
        // The viewing direction depends on where the camera stands, so the position has to be set
        // first.
        camera.Transform.LookAt(Vector3.Zero);
        Engine.Add(camera);
        return camera.AddComponent(new Camera { FarClip = 200f });
    }

    /// <summary>Holds the joystick deflected by these axes (each −1..1) until <see cref="Release"/>.</summary>
    public void Push(float horizontal, float vertical)
    {
        Joystick.OnPointerDown(Vector2.Zero);
        // Dragging by the full radius gives an axis value of 1. Pixel Y runs opposite to the
        // joystick's vertical axis, hence the minus: Push(0, 1) drags by (0, -RadiusPixels).
        Joystick.OnPointerDrag(new Vector2(horizontal, -vertical) * Joystick.RadiusPixels);
    }

    public void Release() => Joystick.OnPointerUp(Vector2.Zero);

    public SceneObject Add(string name, Vector3 position, string tag = SceneObject.Untagged)
    {
        var sceneObject = new SceneObject(name) { Tag = tag };
        sceneObject.Transform.Position = position;
        return Engine.Add(sceneObject);
    }

    /// <summary>A crew member with a body, both colliders, movement, facing and a visible skin, tagged by its role.</summary>
    public CrewMember AddCrewMember(string name, Vector3 position, bool isLeader = false)
    {
        // The tag comes from the same name table that the movement component receives, so both use
        // the same strings for leader and follower.
        var root = new SceneObject(name) { Tag = isLeader ? Names.leaderTag : Names.playerTag };
        root.Transform.Position = position;
        var body = root.AddComponent<RigidBody>();
        root.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 1f });
        root.AddComponent(new SphereCollider { Radius = 0.2f });
        // One unit ahead and a child of the member, so it turns along with it. Facing the aim
        // therefore keeps the current heading, which makes it a neutral target when there is
        // nobody to chase.
        var aim = Child(root, "Aim", new Vector3(0f, 0f, 1f));
        var rotation = root.AddComponent(new PlayerRotation { lookAtTarget = aim.Transform });
        var skinObject = Child(root, "Skin", Vector3.Zero);
        var skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        Child(skinObject, "Body", Vector3.Zero).AddComponent(MeshRenderer.Create(new MeshBuilder("Body").Box(Vector3.Zero, new Vector3(0.4f, 1f, 0.4f), Rgba.White).Build()));
        var particle = Child(root, "Appear", Vector3.Zero).AddComponent<ParticleEffect>();
        // Added last, because it takes references to the rotation, skin and particle created
        // above. The body and the colliders are not passed in; the component finds those itself.
        var movement = root.AddComponent(new PlayerMovement
        {
            joystick = Joystick,
            isLeader = isLeader,
            playerRotation = rotation,
            stringManager = Names,
            skin = skin,
            appearParticle = particle,
        });
        // The object enters the engine only when complete, so its components find all their
        // siblings and children when they start.
        Engine.Add(root);
        return new CrewMember(root, body, movement, rotation, skin, particle, aim.Transform);
    }

    /// <summary>An animator with the crew's parameters and two states without transitions, so triggers stay set.</summary>
    public static Animator AddAnimator(SceneObject sceneObject, StringManager names)
    {
        var clip = new AnimationClip("Still", 1f, loop: true);
        // Parameter and state names are read from the table passed in, so they match whatever the
        // code under test looks up there. Both states share one clip, since only the triggers
        // matter.
        var controller = new AnimatorController()
            .AddFloat(names.velocityZ)
            .AddTrigger(names.goToChoppingAnimation)
            .AddTrigger(names.goToRunningAnimation)
            .AddTrigger(names.goToDieAnimation)
            .AddTrigger(names.goToDieEndAnimation)
            .AddTrigger(names.goToLayingAnimation)
            .AddTrigger(names.goToStandUpAnimation)
            .AddState(names.movement, clip)
            .AddState(names.chopping, clip);
        return sceneObject.AddComponent(new Animator { Controller = controller });
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name);
        // The child takes its pose from the parent, so localPosition is an offset in the parent's
        // frame. It is not added to the engine here; AddCrewMember adds only the root, and the
        // children come with it.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Runs frames of one physics step each.</summary>
    public void Run(int frames = 1) => Game.StepFrames(frames);

    /// <summary>Runs frames of one physics step each for about that many seconds.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Step));
}

/// <summary>
/// Holds references to the live components, so reading a property after a frame shows the current
/// state. Setting Position moves the transform directly, without going through the movement
/// component.
/// </summary>
internal sealed record CrewMember(
    SceneObject SceneObject,
    RigidBody Body,
    PlayerMovement Movement,
    PlayerRotation Rotation,
    SkinnedMeshRenderer Skin,
    ParticleEffect AppearParticle,
    Transform Aim)
{
    public Vector3 Position
    {
        get => SceneObject.Transform.Position;
        set => SceneObject.Transform.Position = value;
    }
}
