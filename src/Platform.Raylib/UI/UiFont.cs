using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace TimberTide.Platform.Raylib.UI;

/// <summary>
/// The UI font (DejaVu Sans Bold, embedded), rasterised once at a large size with smooth filtering so it scales
/// down cleanly; Latin-1 letters are included.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    public const float BaseSize = 64;

    private const string ResourceName = "TimberTide.UI.Fonts.DejaVuSans-Bold.ttf";
    private const float SpacingPerSize = 0.02f;

    private readonly Font font;

    public UiFont()
    {
        using var stream = typeof(UiFont).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The font resource {ResourceName} is missing from the build.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var codepoints = new int[256 - 32];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = i + 32;
        }
        font = Rl.LoadFontFromMemory(".ttf", bytes, (int)BaseSize, codepoints, codepoints.Length);
        Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    /// <summary>Size of zero-terminated UTF-8 text at a letter height in pixels.</summary>
    public Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* text = utf8)
        {
            return Rl.MeasureTextEx(font, (sbyte*)text, size, size * SpacingPerSize);
        }
    }

    public void Draw(byte[] utf8, Vector2 position, float size, Color color)
    {
        fixed (byte* text = utf8)
        {
            Rl.DrawTextEx(font, (sbyte*)text, position, size, size * SpacingPerSize, color);
        }
    }

    public void Dispose() => Rl.UnloadFont(font);
}
