/*
 * Gives the rendering tests a small world that they step by hand. The constructor installs the
 * platform into the engine, the Add methods put tagged cameras, virtual cameras and unit boxes in
 * it, and Run advances it by equal time steps. The screen and the rig are looked up in the engine
 * on every access, so they can be read only after the installation.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Platform.Tests.Rendering;

/// <summary>A headless engine with a screen and a camera rig, and ways to place cameras and boxes in it.</summary>
internal sealed class RenderingScene
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The Engine property's initializer runs before this body, so the engine exists when the
    /// platform is installed into it.
    /// </summary>
    public RenderingScene() => PlatformSetup.Install(Engine, new PlatformOptions { ScreenWidth = 1280, ScreenHeight = 720 });

    public Engine Engine { get; } = new();

    public Screen Screen => Engine.Get<Screen>();

    public CameraRig Rig => Engine.Get<CameraRig>();

    public Camera AddMainCamera(Vector3 position, Quaternion rotation)
    {
        // The tag marks this camera as the main one; a camera added without it is just a further
        // view.
        var sceneObject = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
        var camera = sceneObject.AddComponent(new Camera { FieldOfView = 60, NearClip = 0.5f, FarClip = 100 });
        Engine.Add(sceneObject);
        sceneObject.Transform.Position = position;
        sceneObject.Transform.Rotation = rotation;
        return camera;
    }

    public VirtualCamera AddVirtualCamera(string name, int priority, Vector3 position)
    {
        var sceneObject = new SceneObject(name);
        var camera = sceneObject.AddComponent(new VirtualCamera { Priority = priority });
        // Placed before it joins the engine, so the camera is already in position when it becomes
        // active.
        sceneObject.Transform.Position = position;
        Engine.Add(sceneObject);
        return camera;
    }

    public MeshRenderer AddBox(Vector3 position)
    {
        var sceneObject = new SceneObject("Box");
        var renderer = sceneObject.AddComponent(MeshRenderer.Create(new MeshBuilder("Box").Box(Vector3.Zero, Vector3.One, Rgba.White).Build()));
        sceneObject.Transform.Position = position;
        Engine.Add(sceneObject);
        return renderer;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(Frame);
        }
    }
}
