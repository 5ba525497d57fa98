/*
 * Turns submeshes and textures into raylib handles for the renderer, which asks for them again at
 * every draw. Each Get looks in a dictionary first and uploads only on a miss, so later changes to
 * a source's data do not reach the card. Uploading needs an open window with its graphics context,
 * and so does Dispose, which gives the card's memory back.
 */
using Raylib_cs;
using TimberTide.Platform.Rendering;
using GpuMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;
using Texture = TimberTide.Platform.Rendering.Texture;

namespace TimberTide.Platform.Raylib.Rendering;

/// <summary>Our meshes and textures on the graphics card, uploaded the first time they are drawn and kept until the window closes.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private readonly Dictionary<Submesh, GpuMesh> meshes = [];
    private readonly Dictionary<Texture, Texture2D> textures = [];
    /// <summary>
    /// Id 0 means not fetched yet. The texture belongs to raylib, so Dispose leaves it alone.
    /// </summary>
    private Texture2D white;

    public GpuMesh Get(Submesh submesh)
    {
        if (!meshes.TryGetValue(submesh, out var mesh))
        {
            mesh = Upload(submesh);
            meshes.Add(submesh, mesh);
        }
        return mesh;
    }

    /// <summary>The texture's picture on the card, or plain white for none.</summary>
    public Texture2D Get(Texture? texture)
    {
        if (texture is null)
        {
            if (white.Id == 0)
            {
                white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            return white;
        }
        if (!textures.TryGetValue(texture, out var uploaded))
        {
            fixed (Rgba* pixels = texture.Pixels)
            {
                // The image only borrows the pinned pixels: LoadTextureFromImage copies them to
                // the card before the pin ends, and UnloadImage must not be called on it, as the
                // memory is managed.
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                uploaded = Rl.LoadTextureFromImage(image);
            }
            Rl.SetTextureFilter(uploaded, TextureFilter.Point);
            textures.Add(texture, uploaded);
        }
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
        {
            Rl.UnloadMesh(mesh);
        }
        foreach (var texture in textures.Values)
        {
            Rl.UnloadTexture(texture);
        }
        // Emptied so that a second Dispose unloads nothing twice.
        meshes.Clear();
        textures.Clear();
    }

    private static GpuMesh Upload(Submesh submesh)
    {
        // raylib frees these arrays itself when the mesh is unloaded, so they come from its allocator.
        var mesh = new GpuMesh { VertexCount = submesh.VertexCount, TriangleCount = submesh.TriangleCount };
        mesh.Vertices = (float*)Copy(submesh.Positions);
        mesh.Normals = (float*)Copy(submesh.Normals);
        mesh.TexCoords = (float*)Copy(submesh.Uvs);
        mesh.Colors = (byte*)Copy(submesh.Colors);
        mesh.Indices = (ushort*)Copy(submesh.Indices);
        // False asks for static buffers, for data that is not meant to change after this.
        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Copies into unmanaged memory that the mesh then owns; 100 ushort indices take 200 bytes.
    /// </summary>
    private static void* Copy<T>(ReadOnlySpan<T> source) where T : unmanaged
    {
        var bytes = source.Length * sizeof(T);
        var target = Rl.MemAlloc((uint)bytes);
        source.CopyTo(new Span<T>(target, source.Length));
        return target;
    }
}
