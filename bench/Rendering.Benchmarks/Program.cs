using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TimberTide.Platform;
using TimberTide.Platform.Raylib;
using TimberTide.Platform.Raylib.Rendering;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.ArtKit;
using Camera = TimberTide.Platform.Rendering.Camera;
using Rl = Raylib_cs.Raylib;

// raylib's GL context belongs to the thread that opened the window, so both loops run here, one after the
// other, timed by a stopwatch (BenchmarkDotNet's separate processes would each need their own window).
const int Objects = 1000;
const int WarmFrames = 60;
const int TimedFrames = 300;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("The rendering benchmark needs a display; run it under xvfb-run.");
    return 1;
}

var engine = new Engine(seed: 1);
PlatformSetup.Install(engine);
using var window = new RaylibWindow(engine, 1280, 720);
RaylibSetup.Install(engine, window);
engine.Time.TargetFrameRate = 0;
BuildScene(engine);
engine.RunFrame(1f / 60);

var ours = Measure(() =>
{
    window.BeginFrame(out var seconds);
    engine.RunFrame(seconds);
    window.EndFrame();
});
var bare = MeasureBare(engine);

Console.WriteLine($"Scene: {Objects} kit objects, {CountRenderers(engine)} mesh renderers, 1280x720, {TimedFrames} frames after {WarmFrames} warm-up frames");
Console.WriteLine($"| loop              | ms per frame | managed bytes per frame |");
Console.WriteLine($"| ----------------- | ------------ | ----------------------- |");
Console.WriteLine($"| our renderer      | {ours.Milliseconds,12:F2} | {ours.Bytes,23:F0} |");
Console.WriteLine($"| bare raylib loop  | {bare.Milliseconds,12:F2} | {bare.Bytes,23:F0} |");
Console.WriteLine($"Ratio ours / bare: {ours.Milliseconds / bare.Milliseconds:F2}; opaque draw calls (batches) per frame: {window.Renderer.DrawCalls}");
return 0;

static (double Milliseconds, double Bytes) Measure(Action frame)
{
    for (var i = 0; i < WarmFrames; i++)
    {
        frame();
    }
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < TimedFrames; i++)
    {
        frame();
    }
    clock.Stop();
    return (clock.Elapsed.TotalMilliseconds / TimedFrames, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)TimedFrames);
}

// The same meshes, matrices and shader, drawn one by one with no culling, sorting or batching.
unsafe (double Milliseconds, double Bytes) MeasureBare(Engine engine)
{
    var camera = Camera.Main(engine)!;
    var gpu = new GpuCache();
    using var shader = new LitShader();
    var draws = new List<(Raylib_cs.Mesh Mesh, TimberTide.Platform.Rendering.Material Material, Matrix4x4 World)>();
    foreach (var root in engine.Roots)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            for (var s = 0; s < renderer.Mesh!.Submeshes.Count; s++)
            {
                draws.Add((gpu.Get(renderer.Mesh.Submeshes[s]), renderer.MaterialFor(s), Matrix4x4.Transpose(renderer.Transform.LocalToWorld)));
            }
        }
    }
    var white = gpu.Get((TimberTide.Platform.Rendering.Texture?)null);
    var projection = Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, camera.Aspect, camera.NearClip, camera.FarClip);
    var view = Matrix4x4.Transpose(camera.WorldToCamera * Matrix4x4.CreateScale(1, 1, -1));
    var light = engine.FindComponent<LightSettings>()!;
    var result = Measure(() =>
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.SkyBlue);
        shader.SetFrame(light, camera.Transform.Position, 0);
        Rl.BeginMode3D(default);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(0);
        foreach (var (mesh, material, world) in draws)
        {
            Rl.DrawMesh(mesh, shader.Plain.For(material, white), world);
        }
        Rlgl.SetCullFace(1);
        Rl.EndMode3D();
        Rl.EndDrawing();
    });
    gpu.Dispose();
    return result;
}

static void BuildScene(Engine engine)
{
    Template[] kit =
    [
        CharacterModels.CrewMember, CharacterModels.EnemyPawn, ResourceModels.PalmTree, ResourceModels.PineTree,
        ResourceModels.FruitBush, ResourceModels.GoldRock, ResourceModels.LogPiece, ResourceModels.Fruit,
        ResourceModels.GoldNugget, ResourceModels.Coin, ResourceModels.WoodHeap, ResourceModels.FoodHeap,
    ];
    engine.Add(new SceneObject("Light")).AddComponent<LightSettings>();
    var side = (int)MathF.Ceiling(MathF.Sqrt(Objects));
    for (var i = 0; i < Objects; i++)
    {
        var position = new Vector3(((i % side) - (side * 0.5f)) * 2.2f, 0, ((i / side) - (side * 0.5f)) * 2.2f);
        engine.Instantiate(kit[i % kit.Length], position, Quaternion.Identity);
    }
    var main = new SceneObject("Main camera") { Tag = Camera.MainCameraTag };
    main.AddComponent(new Camera { FieldOfView = 50, FarClip = 300 });
    engine.Add(main);
    main.Transform.Position = new Vector3(0, 48, -52);
    main.Transform.LookAt(new Vector3(0, 0, 2));
}

static int CountRenderers(Engine engine)
{
    var count = 0;
    var renderers = new List<MeshRenderer>();
    foreach (var root in engine.Roots)
    {
        renderers.Clear();
        root.GetComponentsInChildren(renderers);
        count += renderers.Count;
    }
    return count;
}
