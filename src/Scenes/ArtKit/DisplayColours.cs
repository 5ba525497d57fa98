using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>The colours the island's, the sea's and the ship yard's displays share, so the three read as one game.</summary>
internal static class DisplayColours
{
    public static readonly Rgba Panel = new(22, 36, 54, 210);
    public static readonly Rgba Track = new(8, 14, 22, 180);
    public static readonly Rgba Leaf = Rgba.Hex(0x6CCB4A);
    public static readonly Rgba Sky = Rgba.Hex(0x3FA7E0);
    public static readonly Rgba Coral = Rgba.Hex(0xF0643C);
    public static readonly Rgba Yellow = Rgba.Hex(0xFFC93C);
}
