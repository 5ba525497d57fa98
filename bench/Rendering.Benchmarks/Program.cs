/*
 * Times how long a frame takes to draw in a real window and checks whether warm frames allocate
 * managed memory. The arguments choose the scenes. Each scene gets a fresh engine and window, is
 * played up to a busy state, and is then timed by Measure as a whole frame and in parts, split
 * into phases by Profile and compared with the hand-written instanced loop of MeasureBare.
 * CheckAllocation stands apart: it builds its own engines and windows, one per case, and its
 * result decides the exit code. Every route starts from NewEngine, and a scene must be loaded with
 * a main camera before anything draws it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TimberTide.Bots;
using TimberTide.Game.Island;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Raylib;
using TimberTide.Platform.Raylib.Rendering;
using TimberTide.Platform.Raylib.UI;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.Services;
using TimberTide.Platform.Storage;
using TimberTide.Scenes;
using TimberTide.Scenes.ArtKit;
using TimberTide.Scenes.Menus;
using Camera = TimberTide.Platform.Rendering.Camera;
using Rl = Raylib_cs.Raylib;

// raylib's GL context belongs to the thread that opened the window, so every loop runs here, one after the
// other, timed by a stopwatch (BenchmarkDotNet's separate processes would each need their own window).
// Usage: Rendering.Benchmarks [--window WxH] [kit | "Level N.1" ... | allocation]; without scenes: the kit, levels
// 1 and 8, then the allocation check. "allocation" alone runs only the check, which exits with 1 when a warm frame
// of the window allocates.
const int KitObjects = 1000;
// Measure runs these frames before it reads its counters, and Profile runs them and then clears
// its totals, so first-use costs stay out of the averages.
const int WarmFrames = 60;
// Every per-frame average is divided by this count, so the timed loops must run exactly this many
// frames.
const int TimedFrames = 300;
// Frames the level runs before it is timed: the ship arrives and the crew is ashore and at work.
const int LevelLeadIn = 900;

// Either variable is enough; only when both are unset or empty does the run stop here, before a
// window is opened.
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("The rendering benchmark needs a display; run it under xvfb-run.");
    return 1;
}

// The size used when no --window argument is given; the allocation check gets the same size as the
// timed scenes.
var (width, height) = (1280, 720);
var scenes = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    // The size is taken only when a value follows and splits on a lower-case x into exactly two
    // parts; otherwise "--window" itself falls through and is kept as a scene name. With
    // "1920x1080" the parts are 1920 and 1080, and a part that is not a whole number makes
    // int.Parse throw.
    if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h])
    {
        (width, height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));
        // Steps over the size, which would otherwise be read as a scene name on the next turn.
        i++;
    }
    else
    {
        scenes.Add(args[i]);
    }
}
// Remove takes the word out of the list and tells whether it was there, so "kit allocation" times
// the kit and then runs the check, while "kit" alone leaves the check out.
var checkAllocation = scenes.Remove("allocation");
if (scenes.Count == 0 && !checkAllocation)
{
    scenes.AddRange(["kit", "Level 1.1", "Level 8.1"]);
    checkAllocation = true;
}

// The list can be empty here only when "allocation" was the sole request, since the default list
// was filled in just above.
if (scenes.Count == 0)
{
    return CheckAllocation(width, height) ? 0 : 1;
}

Console.WriteLine($"{width}x{height}, {TimedFrames} timed frames after {WarmFrames} warm-up frames, times in ms per frame");
Console.WriteLine();
Console.WriteLine("Whole frame: game, scene and overlay; drawing: the frame drawn again, scene and overlay; scene: the 3D view alone,");
Console.WriteLine("as the bare loop draws it; empty: clear and swap, what any frame costs on this driver.");
Console.WriteLine("| scene | renderers | batches | whole frame | drawing | scene | bare instanced | scene ours / bare | empty | managed bytes per frame |");
Console.WriteLine("| ----- | --------- | ------- | ----------- | ------- | ----- | -------------- | ----------------- | ----- | ----------------------- |");
var profiles = new List<(string Scene, double[] Phases)>();
foreach (var name in scenes)
{
    var engine = NewEngine();
    using (var window = new RaylibWindow(engine, width, height))
    {
        RaylibSetup.Install(engine, window);
        if (name == "kit")
        {
            BuildKit(engine);
            engine.RunFrame(1f / 60);
        }
        else
        {
            // The bot has to be registered before the lead-in: it holds the stick during those 900
            // frames, which are 15 seconds of game time at 1/60 s each.
            engine.Register(new IslandAutoplay());
            engine.Scenes.ReplaceNextLoad(name);
            engine.LoadNow(GameScenes.Loader);
            for (var i = 0; i < LevelLeadIn; i++)
            {
                engine.RunFrame(1f / 60);
            }
        }
        // Unlimited frames: the game's own 60 a second would hide the cost.
        engine.Time.TargetFrameRate = 0;

        // Warm-up and timed frames together move the game on by 360 frames, or 6 seconds. The next
        // three measurements do not call RunFrame, so they draw the state this one leaves behind.
        var whole = Measure(() =>
        {
            window.BeginFrame(out var input);
            engine.Get<InputFeed>().Begin(input);
            engine.RunFrame(1f / 60);
            window.EndFrame();
        });
        var drawing = Measure(window.EndFrame);
        var camera = Camera.Main(engine)!;
        var sceneOnly = Measure(() =>
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.SkyBlue);
            window.Renderer.Draw(camera, []);
            Rl.EndDrawing();
        });
        // The clear and swap timed here are also part of the three figures above and of the bare
        // loop, so this is the floor to read them against.
        var empty = Measure(() =>
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.SkyBlue);
            Rl.EndDrawing();
        });
        var phases = Profile(engine, window);
        var bare = MeasureBare(engine);
        // Both sides of the ratio include the clear and swap. With 3.00 ms for the scene, 2.00 for
        // the bare loop and 1.00 empty, the column shows 1.50, although the drawing beyond the
        // empty frame is 2.00 against 1.00.
        Console.WriteLine($"| {name} | {CountRenderers(engine)} | {window.Renderer.DrawCalls} | {whole.Milliseconds:F2} | {drawing.Milliseconds:F2} | {sceneOnly.Milliseconds:F2} | {bare:F2} | {sceneOnly.Milliseconds / bare:F2} | {empty.Milliseconds:F2} | {whole.Bytes:F0} |");
        // Kept until the loop ends, so that the rows of the first table are not broken up by those
        // of the second.
        profiles.Add((name, phases));
    }
}

Console.WriteLine();
Console.WriteLine("Profile of a whole frame, each phase finished on the graphics side before the next (ms):");
// The order must match the indexes that Profile writes: 0 and 1, then one per pass from 2, then
// the overlay and the swap. A phase added in one place must be added in the other.
string[] phaseNames = ["game logic", "clear", .. SceneRenderer.PassNames, "overlay", "swap"];
Console.WriteLine($"| scene | {string.Join(" | ", phaseNames)} |");
Console.WriteLine($"| ----- |{string.Concat(Enumerable.Repeat(" --- |", phaseNames.Length))}");
foreach (var (scene, phases) in profiles)
{
    Console.WriteLine($"| {scene} | {string.Join(" | ", phases.Select(p => p.ToString("F2", CultureInfo.InvariantCulture)))} |");
}
// The check runs only when asked for, after all timing; a failed check is the only thing that
// turns the exit code to 1 here.
return checkAllocation && !CheckAllocation(width, height) ? 1 : 0;

// Warm frames of the window as a player has them, with the F3 read-out shown: the title menu, an island with the
// bots at work and the pause menu over it, a sea battle, the ship yard. A frame is everything from one frame's start to the next:
// the devices, the game, the scene, the overlays and the swap. The least of several runs of frames, as the
// headless tests count, so a list that grows once is not taken for a leak; the mean shows what is left.
static bool CheckAllocation(int width, int height)
{
    const int Runs = 5;
    const int RunFrames = 30;
    (string Name, string Scene, int LeadIn, bool Island, bool Sea, bool Yard, bool Paused)[] cases =
    [
        ("title menu", "Title", 120, false, false, false, false),
        ("island, the crew at work", "Level 1.1", LevelLeadIn, true, false, false, false),
        ("pause menu over the island", "Level 1.1", LevelLeadIn, true, false, false, true),
        ("sea battle", "Level 8.1", 1500, false, true, false, false),
        ("ship yard", "Ship Yard", 600, false, false, true, false),
    ];
    Console.WriteLine();
    Console.WriteLine($"Managed bytes of a warm frame in the window, F3 read-out shown: the least of {Runs} runs of {RunFrames} frames per frame, and the mean of {TimedFrames} frames, in all and besides the physics world's own step:");
    Console.WriteLine("| case | scene | least per frame | mean per frame | mean besides the physics world's step |");
    Console.WriteLine("| ---- | ----- | --------------- | -------------- | ------------------------------------- |");
    var clean = true;
    // The window is disposed at the end of each turn of this loop, before the next case opens its
    // own.
    foreach (var (label, scene, leadIn, island, sea, yard, paused) in cases)
    {
        var engine = NewEngine();
        using var window = new RaylibWindow(engine, width, height);
        RaylibSetup.Install(engine, window);
        engine.Register<IDisplay>(new RaylibDisplay(window));
        var pauseMenu = PauseMenu.Install(engine);
        if (island)
        {
            engine.Register(new IslandAutoplay());
        }
        if (sea)
        {
            engine.Register(new SeaAutoplay());
            engine.Register(new BattleShortcut());
        }
        if (yard)
        {
            engine.Register(new YardAutoplay());
        }
        var tally = new SeaTally();
        engine.Register(tally);
        engine.Scenes.ReplaceNextLoad(scene);
        engine.LoadNow(GameScenes.Loader);
        window.ShowFrameTimes = true;
        void Frame()
        {
            window.BeginFrame(out var input);
            engine.Get<InputFeed>().Begin(input);
            engine.RunFrame(1f / 60);
            window.EndFrame();
        }
        for (var i = 0; i < leadIn; i++)
        {
            Frame();
            // The battle is kept going for the whole check.
            if (sea && tally.PlayerStats is { originalHealth: > 0 } stats)
            {
                stats.health = 1_000_000;
            }
        }
        // Pausing comes after the lead-in, because the island must already be at work behind the
        // menu; the extra frame keeps the opening of the menu out of the measurement.
        if (paused)
        {
            pauseMenu.Pause();
            Frame();
        }
        // One run of 30 frames without any allocation among the five is enough for a least of
        // zero, so occasional growth of a list does not fail the case.
        var least = AllocationMeter.LeastPerRun(() =>
        {
            for (var i = 0; i < RunFrames; i++)
            {
                Frame();
            }
        }, Runs);
        // Metering is switched on for the loop of the mean alone, so that the physics step's bytes
        // can be subtracted from the total of the same frames.
        engine.MeteredSystem = engine.Get<PhysicsWorld>();
        // This counter only grows, even across collections, so a difference gives the bytes
        // allocated in between; it covers this thread and no other.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < TimedFrames; i++)
        {
            Frame();
        }
        var all = GC.GetAllocatedBytesForCurrentThread() - before;
        var mean = all / (double)TimedFrames;
        var besidesPhysics = (all - engine.MeteredBytes) / (double)TimedFrames;
        engine.MeteredSystem = null;
        var shown = sea ? $"{engine.Scenes.ActiveSceneName}, {tally.Stage}" : engine.Scenes.ActiveSceneName;
        Console.WriteLine($"| {label} | {shown} | {least / (double)RunFrames:F1} | {mean:F1} | {besidesPhysics:F1} |");
        // Only the least decides the result, and it must be exactly zero; the means are for
        // reading. A failed case does not end the loop, so the table is always complete.
        clean &= least == 0;
    }
    if (!clean)
    {
        Console.WriteLine("A warm frame in the window allocates.");
    }
    return clean;
}

static Engine NewEngine()
{
    // The fixed seed gives every engine the same start, and the in-memory preferences below keep
    // progress from passing from one scene to the next.
    var engine = new Engine(seed: 1);
    // The process id keeps two benchmarks running at once from writing to the same file; engines
    // within one run share the path.
    var events = new EventFile(Path.Combine(Path.GetTempPath(), "timbertide-bench-" + Environment.ProcessId + ".jsonl"));
    PlatformSetup.Install(engine, new PlatformOptions
    {
        Preferences = new MemoryPreferenceStore(),
        Analytics = new LocalAnalyticsClient(events, engine.Log),
        Social = new LocalSocialSdk(events, engine.Log),
    });
    GameSetup.Install(engine);
    return engine;
}

static (double Milliseconds, double Bytes) Measure(Action frame)
{
    for (var i = 0; i < WarmFrames; i++)
    {
        frame();
    }
    // Read after the warm-up, so what the first frames allocate is not counted. With 1500 ms and
    // 300 timed frames the result is 5 ms per frame.
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < TimedFrames; i++)
    {
        frame();
    }
    clock.Stop();
    return (clock.Elapsed.TotalMilliseconds / TimedFrames, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)TimedFrames);
}

// The window's frame taken apart: after each phase the graphics driver finishes its work, so that the time of
// a phase is its own and not the next phase's wait. The fences slow the whole a little.
static double[] Profile(Engine engine, RaylibWindow window)
{
    var passes = SceneRenderer.PassNames.Length;
    // Four slots besides the passes: game logic at 0, clear at 1, overlay at passes + 2 and swap
    // at passes + 3.
    var totals = new double[passes + 4];
    var clock = Stopwatch.StartNew();
    var last = 0.0;
    void Lap(int phase)
    {
        // raylib collects draws in a batch of its own, so the batch must be sent first; otherwise
        // the finish below would not wait for it and its cost would fall into a later phase.
        Rlgl.DrawRenderBatchActive();
        Gl.Finish();
        var now = clock.Elapsed.TotalMilliseconds;
        totals[phase] += now - last;
        last = now;
    }
    var overlays = new UiOverlayPass();
    // The renderer reports each finished pass by its index, which is shifted past game logic and
    // clear to find its slot.
    window.Renderer.PassDone = pass => Lap(2 + pass);
    var camera = Camera.Main(engine)!;
    for (var frame = 0; frame < WarmFrames + TimedFrames; frame++)
    {
        if (frame == WarmFrames)
        {
            Array.Clear(totals);
        }
        last = clock.Elapsed.TotalMilliseconds;
        window.BeginFrame(out _);
        engine.RunFrame(1f / 60);
        Lap(0);
        // The drawing is spelled out here instead of calling EndFrame, so that a lap can be taken
        // between the clear, the scene, the overlay and the swap.
        Rl.BeginDrawing();
        var horizon = window.Renderer.Light.HorizonColor;
        Rl.ClearBackground(new Color(horizon.R, horizon.G, horizon.B, (byte)255));
        Lap(1);
        window.Renderer.Draw(camera, []);
        overlays.Draw(engine, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        Lap(passes + 2);
        Rl.EndDrawing();
        Lap(passes + 3);
    }
    // Detached so that later draws through this renderer no longer run Lap.
    window.Renderer.PassDone = null;
    overlays.Dispose();
    for (var i = 0; i < totals.Length; i++)
    {
        totals[i] /= TimedFrames;
    }
    return totals;
}

// What a raylib expert would write for the same picture: the scene's meshes grouped once by mesh and
// material, culled against the camera each frame and drawn instanced with the same shader; the sea and the
// see-through surfaces one by one after them. No scene graph, no game, no overlay.
unsafe double MeasureBare(Engine engine)
{
    var camera = Camera.Main(engine)!;
    var gpu = new GpuCache();
    using var shader = new LitShader();
    // One instanced draw can cover only objects with the same submesh and the same material, so
    // the pair is the key.
    var groups = new Dictionary<(Submesh, TimberTide.Platform.Rendering.Material), List<(Matrix4x4 World, Bounds Bounds)>>();
    var sea = new List<(Raylib_cs.Mesh Mesh, TimberTide.Platform.Rendering.Material Material, Matrix4x4 World, SeaSurface? Surface)>();
    foreach (var root in engine.Roots)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh || !renderer.IsActiveAndEnabled)
            {
                continue;
            }
            // Transforms are read once, before timing: the bare loop draws a still picture and
            // pays nothing for the scene graph.
            var world = renderer.Transform.LocalToWorld;
            var surface = renderer.GetComponent<SeaSurface>();
            for (var s = 0; s < mesh.Submeshes.Count; s++)
            {
                var material = renderer.MaterialFor(s);
                if (surface is not null || material.IsSeeThrough)
                {
                    // raylib's matrices are laid out the other way round from System.Numerics,
                    // hence the transpose; the bounds further down are computed from the
                    // untransposed matrix.
                    sea.Add((gpu.Get(mesh.Submeshes[s]), material, Matrix4x4.Transpose(world), surface));
                    continue;
                }
                if (!groups.TryGetValue((mesh.Submeshes[s], material), out var list))
                {
                    groups[(mesh.Submeshes[s], material)] = list = [];
                }
                list.Add((Matrix4x4.Transpose(world), mesh.Bounds.Transformed(world)));
            }
        }
    }
    // The visible array is as long as its whole group, so culling can fill it again each frame
    // without allocating or overflowing.
    var batches = groups.Select(g => (Mesh: gpu.Get(g.Key.Item1), Material: g.Key.Item2, Items: g.Value.ToArray(), Visible: new Matrix4x4[g.Value.Count])).ToArray();
    var white = gpu.Get((TimberTide.Platform.Rendering.Texture?)null);
    var projection = Raymath.MatrixPerspective(camera.VerticalFieldOfView * MathF.PI / 180f, camera.Aspect, camera.NearClip, camera.FarClip);
    // The scale by -1 on Z mirrors the view to suit the handedness of raylib's projection. It also
    // reverses the winding of triangles, which is why front faces are culled below.
    var view = Matrix4x4.Transpose(camera.WorldToCamera * Matrix4x4.CreateScale(1, 1, -1));
    var frustum = camera.Frustum;
    var light = engine.FindComponent<LightSettings>()!;
    var result = Measure(() =>
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.SkyBlue);
        shader.SetFrame(light, camera.Transform.Position, 0);
        // BeginMode3D loads matrices of its own, so the real projection and view must be set after
        // it.
        Rl.BeginMode3D(default);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        foreach (var (mesh, material, items, visible) in batches)
        {
            var count = 0;
            foreach (var (world, bounds) in items)
            {
                if (frustum.Intersects(bounds))
                {
                    // Visible matrices are packed at the front: if the first and third of three
                    // objects pass, they fill slots 0 and 1 and count is 2. What older frames left
                    // beyond count is not drawn.
                    visible[count++] = world;
                }
            }
            if (count > 0)
            {
                fixed (Matrix4x4* first = visible)
                {
                    Rl.DrawMeshInstanced(mesh, shader.Instanced.For(material, white), first, count);
                }
            }
        }
        foreach (var (mesh, material, world, surface) in sea)
        {
            var variant = surface is null ? shader.Plain : shader.Sea;
            if (surface is not null)
            {
                // The sea variant is shared, so each surface must set its wave just before its own
                // draw.
                variant.SetWave(surface);
            }
            Rl.DrawMesh(mesh, variant.For(material, white), world);
        }
        // Puts back raylib's usual culling of back faces, so the overlay or the next window is not
        // drawn with the reversed setting.
        Rlgl.SetCullFace(1);
        Rl.EndMode3D();
        Rl.EndDrawing();
    });
    // Released only after the timing, since the batches, the sea and the white texture all come
    // from this cache.
    gpu.Dispose();
    return result.Milliseconds;
}

static void BuildKit(Engine engine)
{
    Template[] kit =
    [
        CharacterModels.CrewMember, CharacterModels.EnemyPawn, ResourceModels.PalmTree, ResourceModels.PineTree,
        ResourceModels.FruitBush, ResourceModels.GoldRock, ResourceModels.LogPiece, ResourceModels.Fruit,
        ResourceModels.GoldNugget, ResourceModels.Coin, ResourceModels.WoodHeap, ResourceModels.FoodHeap,
    ];
    engine.Add(new SceneObject("Light")).AddComponent<LightSettings>();
    // The smallest square grid that holds all the objects: the root of 1000 is about 31.6, so a
    // side is 32 and the last row holds only 8.
    var side = (int)MathF.Ceiling(MathF.Sqrt(KitObjects));
    for (var i = 0; i < KitObjects; i++)
    {
        // Column and row come from the remainder and the quotient, centred on the origin with 2.2
        // between neighbours: object 33 is in column 1, row 1, at (-33, 0, -33).
        var position = new Vector3(((i % side) - (side * 0.5f)) * 2.2f, 0, ((i / side) - (side * 0.5f)) * 2.2f);
        engine.Instantiate(kit[i % kit.Length], position, Quaternion.Identity);
    }
    // The tag marks this as the main camera, which the measurements look up without a null check.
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
        // Emptied for each root, so that Count adds only that root's renderers to the sum.
        renderers.Clear();
        root.GetComponentsInChildren(renderers);
        count += renderers.Count;
    }
    return count;
}

/// <summary>The one GL call raylib does not pass on: wait until the driver has drawn everything asked of it.</summary>
internal static partial class Gl
{
    /// <summary>
    /// The library name is the one used on Linux. The call blocks, and it needs the window's GL
    /// context to be current on the calling thread.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();
}
