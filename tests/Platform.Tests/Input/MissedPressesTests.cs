/*
 * Checks how two views of one button, a per-frame sample and a count of presses since the last
 * frame, are reconciled. Each row of frames goes in order through one MissedPresses, and the flags
 * it returns are compared with the row's expected ones. A counted press gets one further frame in
 * which the sample may still show it, and only then is it made up.
 */
using TimberTide.Platform.Input;

namespace TimberTide.Platform.Tests.Input;

public class MissedPressesTests
{
    // Per frame: (the sample shows a new press, presses counted since the last frame) -> a missed press made up.
    public static TheoryData<string, (bool Sampled, int Counted)[], bool[]> Frames => new()
    {
        { "a click between two samples is made up one frame later", [(false, 1), (false, 0), (false, 0)], [false, true, false] },
        { "a press seen by both at once is not doubled", [(true, 1), (false, 0), (false, 0)], [false, false, false] },
        { "the count arriving a frame before the sample", [(false, 1), (true, 0), (false, 0)], [false, false, false] },
        { "the sample arriving a frame before the count", [(true, 0), (false, 1), (false, 0)], [false, false, false] },
        { "a held press then a quick click", [(true, 1), (false, 0), (false, 1), (false, 0)], [false, false, false, true] },
        { "a double click between two samples", [(false, 2), (false, 0), (false, 0), (false, 0)], [false, true, true, false] },
        { "nothing pressed", [(false, 0), (false, 0)], [false, false] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Presses_the_sample_missed_are_made_up_once_and_only_those(string because, (bool Sampled, int Counted)[] frames, bool[] expected)
    {
        // The object carries unmatched presses between frames, so each row starts with a new one:
        // two counted at once come out as true on the next two frames.
        var presses = new MissedPresses();

        var madeUp = frames.Select(f => presses.Frame(f.Sampled, f.Counted)).ToArray();

        Assert.True(expected.SequenceEqual(madeUp), because);
    }
}
