using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TimberTide.Platform.Rendering;
using Camera = TimberTide.Platform.Rendering.Camera;
using Material = TimberTide.Platform.Rendering.Material;
using Mesh = TimberTide.Platform.Rendering.Mesh;
using Texture = TimberTide.Platform.Rendering.Texture;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.Rendering;

/// <summary>
/// Draws the scene's renderers through the main camera: opaque batches front to back (identical mesh and
/// material drawn instanced), then the sea, the blob shadows and the see-through surfaces back to front.
/// The world is left-handed; the view mirrors Z for OpenGL, so the faces that count as front flip too.
/// </summary>
public sealed unsafe class SceneRenderer : EngineSystem, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float ShadowLift = 0.03f;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly LightSettings DefaultLight = new();
    private static readonly Mesh ShadowDisc = new MeshBuilder("Blob shadow")
        .Disc(Vector3.Zero, 1, 16, Rgba.White, Rgba.White.WithAlpha(0))
        .Build();

    private readonly List<MeshRenderer> renderers = [];
    private readonly List<BlobShadow> shadows = [];
    private readonly List<LightSettings> lights = [];
    private readonly Dictionary<(Submesh, Material), Batch> batchesByLook = [];
    private readonly List<Batch> batches = [];
    private readonly List<SeeThrough> seeThrough = [];
    private readonly List<Matrix4x4> shadowMatrices = [];
    private readonly Dictionary<float, Material> shadowMaterials = [];
    private readonly GpuCache gpu = new();

    public override FramePhase Phase => FramePhase.Rendering;
    private LitShader? shader;

    /// <summary>The passes of a frame, in order, as the profiler names them.</summary>
    internal static readonly string[] PassNames = ["gather", "opaque", "sea", "shadows", "see-through", "world passes"];

    /// <summary>Called after each pass with its index in <see cref="PassNames"/>, when a profiler listens.</summary>
    internal Action<int>? PassDone { get; set; }

    /// <summary>Opaque draw calls and instanced batches of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The light of the scene: its first active light settings, or the default light.</summary>
    public LightSettings Light
    {
        get
        {
            foreach (var light in lights)
            {
                if (light.IsActiveAndEnabled)
                {
                    return light;
                }
            }
            return DefaultLight;
        }
    }

    /// <summary>Draws the scene as the camera sees it, then the world passes inside the same view.</summary>
    public void Draw(Camera camera, IReadOnlyList<IWorldPass> worldPasses)
    {
        shader ??= new LitShader();
        var eye = camera.Transform.Position;
        var light = Light;
        shader.SetFrame(light, eye, (float)Engine.Time.Time);

        // raylib's 3D mode sets the GL state; its camera is replaced by our own left-handed view at once.
        Rl.BeginMode3D(default);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.VerticalFieldOfView * MathF.PI / 180f, camera.Aspect, camera.NearClip, camera.FarClip));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCamera * MirrorZ));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        Gather(camera.Frustum, eye);
        PassDone?.Invoke(0);
        DrawOpaque();
        PassDone?.Invoke(1);
        DrawSea(shader.Sea);
        PassDone?.Invoke(2);
        DrawShadows(camera.Frustum);
        PassDone?.Invoke(3);
        DrawSeeThrough();
        PassDone?.Invoke(4);

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < worldPasses.Count; i++)
        {
            worldPasses[i].Draw(Engine);
        }
        PassDone?.Invoke(5);
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();
    }

    public void Dispose()
    {
        gpu.Dispose();
        shader?.Dispose();
    }

    protected internal override void ComponentAdded(Component component)
    {
        switch (component)
        {
            case MeshRenderer renderer: renderers.Add(renderer); break;
            case BlobShadow shadow: shadows.Add(shadow); break;
            case LightSettings light: lights.Add(light); break;
        }
    }

    protected internal override void ComponentRemoved(Component component)
    {
        switch (component)
        {
            case MeshRenderer renderer: renderers.Remove(renderer); break;
            case BlobShadow shadow: shadows.Remove(shadow); break;
            case LightSettings light: lights.Remove(light); break;
        }
    }

    private void Gather(Frustum frustum, Vector3 eye)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            batches[i].Clear();
        }
        batches.Clear();
        seeThrough.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || !renderer.IsActiveAndEnabled)
            {
                continue;
            }
            var world = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            if (!frustum.Intersects(bounds))
            {
                continue;
            }
            var distance = Vector3.DistanceSquared(bounds.Center, eye);
            var sea = renderer.GetComponent<SeaSurface>();
            for (var s = 0; s < mesh.Submeshes.Count; s++)
            {
                var submesh = mesh.Submeshes[s];
                var material = renderer.MaterialFor(s);
                if (sea is not null || material.IsSeeThrough)
                {
                    seeThrough.Add(new SeeThrough(submesh, material, Matrix4x4.Transpose(world), distance, sea));
                    continue;
                }
                if (!batchesByLook.TryGetValue((submesh, material), out var batch))
                {
                    batch = new Batch(submesh, material);
                    batchesByLook.Add((submesh, material), batch);
                }
                if (batch.Matrices.Count == 0)
                {
                    batches.Add(batch);
                }
                batch.Add(world, distance);
            }
        }
        batches.Sort(Batch.NearestFirst);
        seeThrough.Sort(SeeThrough.FarthestFirst);
    }

    private void DrawOpaque()
    {
        DrawCalls = 0;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            var mesh = gpu.Get(batch.Submesh);
            var texture = gpu.Get(batch.Material.Texture);
            var matrices = CollectionsMarshal.AsSpan(batch.Matrices);
            if (matrices.Length == 1)
            {
                Rl.DrawMesh(mesh, shader!.Plain.For(batch.Material, texture), matrices[0]);
            }
            else
            {
                fixed (Matrix4x4* first = matrices)
                {
                    Rl.DrawMeshInstanced(mesh, shader!.Instanced.For(batch.Material, texture), first, matrices.Length);
                }
            }
            DrawCalls++;
        }
    }

    // The sea sorts with the see-through surfaces but sits below everything, so it is drawn first of them.
    private void DrawSea(LitShader.Variant variant)
    {
        for (var i = 0; i < seeThrough.Count; i++)
        {
            var item = seeThrough[i];
            if (item.Sea is { } sea)
            {
                variant.SetWave(sea);
                Rl.DrawMesh(gpu.Get(item.Submesh), variant.For(item.Material, gpu.Get(item.Material.Texture)), item.World);
            }
        }
    }

    private void DrawShadows(Frustum frustum)
    {
        Rlgl.DisableDepthMask();
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (!shadow.IsActiveAndEnabled)
            {
                continue;
            }
            var position = shadow.Transform.Position;
            var center = new Vector3(position.X, shadow.GroundHeight + ShadowLift, position.Z);
            var size = new Vector3(shadow.Radius, 1, shadow.Radius);
            if (frustum.Intersects(Bounds.FromCenter(center, size * 2)))
            {
                DrawShadowDisc(shadow.Darkness, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center));
            }
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawShadowDisc(float darkness, Matrix4x4 world)
    {
        if (!shadowMaterials.TryGetValue(darkness, out var material))
        {
            material = new Material("Blob shadow", new Rgba(0, 0, 0, (byte)(Math.Clamp(darkness, 0, 1) * 255)));
            shadowMaterials.Add(darkness, material);
        }
        var disc = ShadowDisc.Submeshes[0];
        Rl.DrawMesh(gpu.Get(disc), shader!.Plain.For(material, gpu.Get((Texture?)null)), Matrix4x4.Transpose(world));
    }

    private void DrawSeeThrough()
    {
        for (var i = 0; i < seeThrough.Count; i++)
        {
            var item = seeThrough[i];
            if (item.Sea is null)
            {
                Rl.DrawMesh(gpu.Get(item.Submesh), shader!.Plain.For(item.Material, gpu.Get(item.Material.Texture)), item.World);
            }
        }
    }

    /// <summary>The opaque surfaces of one submesh and material this frame, in raylib's matrix layout.</summary>
    private sealed class Batch(Submesh submesh, Material material)
    {
        // A cached delegate: sorting through an IComparer would wrap it in a new one on every call.
        public static readonly Comparison<Batch> NearestFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);

        public Submesh Submesh { get; } = submesh;

        public Material Material { get; } = material;

        public List<Matrix4x4> Matrices { get; } = [];

        public float Nearest { get; private set; } = float.MaxValue;

        public void Add(Matrix4x4 world, float distance)
        {
            Matrices.Add(Matrix4x4.Transpose(world));
            Nearest = MathF.Min(Nearest, distance);
        }

        public void Clear()
        {
            Matrices.Clear();
            Nearest = float.MaxValue;
        }
    }

    /// <summary>A surface drawn after the opaque ones, its matrix in raylib's layout.</summary>
    private readonly record struct SeeThrough(Submesh Submesh, Material Material, Matrix4x4 World, float Distance, SeaSurface? Sea)
    {
        public static readonly Comparison<SeeThrough> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    }
}
