/*
 * Gives the physics tests a complete engine whose time moves only when a test calls Step. The
 * constructor wires the log to a recorder, installs the platform with or without gravity and
 * fetches the physics world. Tests then build objects with Add and AddChild from the collider
 * helpers, step, and read the results from World, Log or their own components.
 */
using System.Numerics;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

/// <summary>An engine with a physics world and a few helpers to build objects and run single steps.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(bool gravity = true)
    {
        // The sink is attached before the engine is created, so messages logged during
        // installation reach the recorder too.
        Log.AddSink(Recorder.Add);
        Engine = new Engine(Log, seed: 7);
        PlatformSetup.Install(Engine, new PlatformOptions { Gravity = gravity ? PhysicsWorld.EarthGravity : Vector3.Zero });
        World = Engine.Get<PhysicsWorld>();
    }

    public DebugLog Log { get; } = new();

    public LogRecorder Recorder { get; } = new();

    public Engine Engine { get; }

    public PhysicsWorld World { get; }

    /// <summary>Steps run so far; contact recorders stamp their entries with it.</summary>
    public int StepCount { get; private set; }

    /// <summary>
    /// Components are attached before the object enters the engine, so it arrives with its
    /// position, body and colliders already in place.
    /// </summary>
    public SceneObject Add(string name, Vector3 position, params Component[] components)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        foreach (var component in components)
        {
            sceneObject.AddComponent(component);
        }
        return Engine.Add(sceneObject);
    }

    public SceneObject AddChild(SceneObject parent, string name, Vector3 localPosition, params Component[] components)
    {
        var child = new SceneObject(name);
        foreach (var component in components)
        {
            child.AddComponent(component);
        }
        // With keepWorldPose off, the child takes its place relative to the parent; the local
        // position is then set in the parent's turned frame.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // Counted before the frame runs, so contacts reported in the first step are stamped 1,
            // not 0.
            StepCount++;
            Engine.RunFrame(FrameTiming.PhysicsStepSeconds);
        }
    }

    public static BoxCollider Box(Vector3 size, bool trigger = false) => new() { Size = size, IsTrigger = trigger };

    public static SphereCollider Sphere(float radius = 0.5f, bool trigger = false) => new() { Radius = radius, IsTrigger = trigger };

    public static CapsuleCollider Capsule(float radius = 0.5f, float height = 2f, bool trigger = false) =>
        new() { Radius = radius, Height = height, IsTrigger = trigger };
}
