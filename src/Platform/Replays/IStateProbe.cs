namespace TimberTide.Platform.Replays;

/// <summary>
/// A few numbers that sum up the game's state, read once a second while recording and compared while playing back,
/// so that a replay that goes another way says when and in what. The game says what they are.
/// </summary>
public interface IStateProbe
{
    /// <summary>What each number stands for, in the order <see cref="Read"/> writes them; at most <see cref="FrameCodec.MaxStateParts"/>.</summary>
    IReadOnlyList<string> Parts { get; }

    /// <summary>Writes the numbers of the moment; called at the end of a frame, and must not allocate.</summary>
    void Read(Span<int> values);

    /// <summary>A number as a person reads it (a position in metres rather than its bits).</summary>
    string Describe(int part, int value);
}
