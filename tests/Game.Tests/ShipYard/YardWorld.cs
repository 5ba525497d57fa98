using System.Numerics;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Tests.ShipYard;

/// <summary>
/// The game's engine without gravity, one camera looking down at the origin and helpers to build a crafting board
/// and touch it. The board is built by hand: its checks need placement points at known places two units apart,
/// and holders of any size with any element types, which the yard scene does not deal.
/// </summary>
internal sealed class YardWorld
{
    public const int ElementLayer = 8;

    public YardWorld()
    {
        Touch = Engine.Get<TouchInput>();
        var camera = new SceneObject("Crafting camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 12f, -6f);
        camera.Transform.LookAt(Vector3.Zero);
        Camera = camera.AddComponent<Camera>();
        Engine.Add(camera);
    }

    public GameFixture Game { get; } = new(gravity: Vector3.Zero);

    public Engine Engine => Game.Engine;

    public LogRecorder Log => Game.Log;

    public TouchInput Touch { get; }

    public Camera Camera { get; }

    /// <summary>A holder with placement points two units apart along x, and one inactive element per type.</summary>
    public SymbolHolder AddHolder(int size, int points, params string[] types)
    {
        var root = new SceneObject($"Holder {size}");
        var holder = root.AddComponent<SymbolHolder>();
        holder.numberOfResources = size;
        holder.craftingCamera = Camera.SceneObject;
        holder.elementLayer = 1 << ElementLayer;
        for (var i = 0; i < points; i++)
        {
            var point = new SceneObject($"Point {i}");
            point.Transform.SetParent(root.Transform);
            point.Transform.Position = new Vector3((i * 2f) - 5f, 0f, 0f);
            holder.positions.Add(point.Transform);
        }
        foreach (var type in types)
        {
            holder.resources.Add(AddElement(root, type, "Element", ElementLayer));
        }
        root.SetActive(false);
        Engine.Add(root);
        return holder;
    }

    public static CraftingResource AddElement(SceneObject parent, string type, string tag, int layer)
    {
        var element = new SceneObject($"Element {type}") { Tag = tag, Layer = layer };
        element.Transform.SetParent(parent.Transform);
        element.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.3f, 1f);
        var resource = element.AddComponent<CraftingResource>();
        resource.type = type;
        element.SetActive(false);
        return resource;
    }

    /// <summary>A finger down on the element's place for the given frames, then lifted for a few.</summary>
    public void Tap(SceneObject element, int heldFrames = 1, int fingers = 1)
    {
        var screen = Camera.WorldToScreenPoint(element.Transform.Position);
        var point = new Vector2(screen.X, screen.Y);
        for (var i = 0; i < heldFrames; i++)
        {
            Touch.Feed(true, point, fingers);
            Engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }
        for (var i = 0; i < 3; i++)
        {
            Touch.Feed(false, point);
            Engine.RunFrame(FrameTiming.HeadlessFrameSeconds);
        }
    }

    public void Frames(int count) => Game.Frames(count);

    public void PhysicsSteps(int count) => Game.PhysicsSteps(count);
}
