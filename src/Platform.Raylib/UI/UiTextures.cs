/*
 * Caches raylib textures by name for the overlay's images. Get answers from the dictionary and
 * calls Load only for a name it has not seen; Load generates or reads an image, then uploads it.
 * The cache owns the textures and unloads them in Dispose, so callers must not unload what Get
 * returns.
 */
using Raylib_cs;
using PlatformImage = TimberTide.Platform.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.UI;

/// <summary>Textures of images, loaded once by file path or made once from a procedural id ("checker", "gradient").</summary>
public sealed class UiTextures(Engine engine) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>The texture, or none when it cannot be loaded (reported once).</summary>
    public Texture2D? Get(string name)
    {
        if (textures.TryGetValue(name, out var known))
        {
            return known;
        }
        var texture = Load(name);
        // A null result is stored too, so a missing file or unknown id is neither tried nor logged
        // again until Dispose clears the cache.
        textures[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } loaded)
            {
                Rl.UnloadTexture(loaded);
            }
        }
        textures.Clear();
    }

    private Texture2D? Load(string name)
    {
        Image image;
        if (name.StartsWith(PlatformImage.ProceduralPrefix, StringComparison.Ordinal))
        {
            var id = name[PlatformImage.ProceduralPrefix.Length..];
            switch (id)
            {
                case "checker":
                    image = Rl.GenImageChecked(64, 64, 16, 16, Color.White, Color.LightGray);
                    break;
                case "gradient":
                    image = Rl.GenImageGradientLinear(64, 64, 0, Color.White, Color.DarkGray);
                    break;
                default:
                    engine.Log.Error($"There is no procedural texture '{id}'; known: checker, gradient.");
                    return null;
            }
        }
        else if (File.Exists(name))
        {
            image = Rl.LoadImage(name);
        }
        else
        {
            engine.Log.Error($"The texture file {name} does not exist.");
            return null;
        }
        // Uploading copies the pixels to the GPU, so the image in main memory can be freed
        // straight after; this needs an open window with its graphics context.
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
