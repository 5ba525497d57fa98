/*
 * Builds a text label as a single mesh by putting one box at each '#' of a glyph table. Build
 * walks the characters from left to right and each glyph's rows from top to bottom, adding boxes
 * to one MeshBuilder, so a whole label is one mesh in one colour.
 */
using System.Numerics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.ArtKit;

/// <summary>Labels made of little blocks (a 3 by 5 font), lying flat with the tops of the letters towards +Z.</summary>
public static class BlockLetters
{
    /// <summary>
    /// Five rows of three characters, top row first. Build reads columns 0 to 2 of each row, so a
    /// shorter row would throw. Keys are capitals, because Build looks letters up in upper case.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = ["###", "#.#", "###", "#.#", "#.#"],
        ['B'] = ["##.", "#.#", "##.", "#.#", "##."],
        ['C'] = ["###", "#..", "#..", "#..", "###"],
        ['D'] = ["##.", "#.#", "#.#", "#.#", "##."],
        ['E'] = ["###", "#..", "##.", "#..", "###"],
        ['F'] = ["###", "#..", "##.", "#..", "#.."],
        ['G'] = ["###", "#..", "#.#", "#.#", "###"],
        ['H'] = ["#.#", "#.#", "###", "#.#", "#.#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"],
        ['K'] = ["#.#", "#.#", "##.", "#.#", "#.#"],
        ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['M'] = ["#.#", "###", "###", "#.#", "#.#"],
        ['N'] = ["##.", "#.#", "#.#", "#.#", "#.#"],
        ['O'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['P'] = ["###", "#.#", "###", "#..", "#.."],
        ['R'] = ["##.", "#.#", "##.", "#.#", "#.#"],
        ['S'] = ["###", "#..", "###", "..#", "###"],
        ['T'] = ["###", ".#.", ".#.", ".#.", ".#."],
        ['U'] = ["#.#", "#.#", "#.#", "#.#", "###"],
        ['V'] = ["#.#", "#.#", "#.#", "#.#", ".#."],
        ['W'] = ["#.#", "#.#", "###", "###", "#.#"],
        ['X'] = ["#.#", "#.#", ".#.", "#.#", "#.#"],
        ['Y'] = ["#.#", "#.#", ".#.", ".#.", ".#."],
        ['Z'] = ["###", "..#", ".#.", "#..", "###"],
        ['+'] = ["...", ".#.", "###", ".#.", "..."],
    };

    /// <summary>The text as one mesh, centred on the origin; unknown characters are blanks.</summary>
    public static Mesh Build(string text, float blockSize, Rgba color)
    {
        var builder = new MeshBuilder($"Label {text}");
        var advance = 4 * blockSize;
        // A letter takes 3 blocks plus 1 of gap, and the gap after the last letter is left out of
        // the width. With two letters and blockSize 1 the width is 7, so left is -3.5 and block
        // centres run from -3 to 3.
        var left = -(text.Length * advance - blockSize) * 0.5f;
        for (var c = 0; c < text.Length; c++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[c]), out var rows))
            {
                // The position comes from c, so a skipped character still leaves its gap.
                continue;
            }
            for (var row = 0; row < rows.Length; row++)
            {
                for (var column = 0; column < 3; column++)
                {
                    if (rows[row][column] == '#')
                    {
                        // Row 0 lies at z = +2 blocks and row 4 at -2. Half a block of height
                        // centred at a quarter puts the underside on y = 0.
                        var center = new Vector3(left + (c * advance) + ((column + 0.5f) * blockSize), blockSize * 0.25f, (2 - row) * blockSize);
                        builder.Box(center, new Vector3(blockSize, blockSize * 0.5f, blockSize), color);
                    }
                }
            }
        }
        return builder.Build();
    }
}
