using System.Globalization;

namespace TimberTide.Tests;

/// <summary>
/// The replays in Replays/, each recorded in the window by a person's keys and mouse and named after what it shows;
/// each plays headless and must show it. A fault seen in play gets a replay here.
/// </summary>
[Collection("Game runs")]
public sealed class ReplayShowsTests
{
    private const double ChopWithin = 0.3;

    private static readonly Dictionary<string, Action<ReplayWatch>> Shows = new()
    {
        ["walks-off-the-dock-and-chops-a-tree"] = watch =>
        {
            // Held W walks the leader off the pier; where the ring shows gold it chops at once, and the wood comes.
            var start = watch.Samples.First(s => s.Leader is not null).Leader!.Value;
            Assert.Contains(watch.Samples, s => s.Leader is { } at && at.Z - start.Z > 6f);
            var (stop, after) = watch.Stops(ChopWithin).First(stop => stop.Stop.InReach);
            Assert.True(after.Any(s => s.Chopping), $"chopping began within {ChopWithin} s of the stop at {stop.Seconds:0.00} s");
            Assert.True(watch.Samples[^1].Hold >= 12 || watch.Samples.Max(s => s.Hold) >= 12, "the hold took the tree's wood");
        },
        ["stops-against-trees-where-the-ring-shows"] = watch =>
        {
            // Wherever the leader stops with the ring shown round a source, a newcomer takes it as in reach.
            var stops = watch.Stops(ChopWithin).Where(stop => stop.Stop.RingShown).ToList();
            Assert.True(stops.Count >= 4, $"the replay stops by sources: {stops.Count}");
            var idle = stops.Where(stop => !stop.After.Any(s => s.Chopping)).Select(stop => stop.Stop.Seconds.ToString("0.00", CultureInfo.InvariantCulture)).ToList();
            Assert.True(idle.Count == 0, $"the leader chopped within {ChopWithin} s of every stop in a ring; not after those at {string.Join(", ", idle)} s");
        },
        ["chops-at-every-source-it-stops-by-on-the-first-island"] = ChopsAtEverySourceItStopsBy,
        ["chops-at-every-source-it-stops-by-on-the-second-island"] = ChopsAtEverySourceItStopsBy,
    };

    // Walked by the keys at sources, stopping short, beside them and pressed against them: wherever the leader's body
    // reaches a source when it stops, it chops within 0.3 s; and where it does not, no ring shows.
    private static void ChopsAtEverySourceItStopsBy(ReplayWatch watch)
    {
        var stops = watch.Stops(ChopWithin).ToList();
        var inReach = stops.Where(stop => stop.Stop.InReach || stop.After.Any(s => s.InReach)).ToList();
        Assert.True(inReach.Count >= 5, $"the replay stops by sources: {inReach.Count} of {stops.Count} stops");
        var idle = inReach.Where(stop => !stop.After.Any(s => s.Chopping)).Select(stop => stop.Stop.Seconds.ToString("0.00", CultureInfo.InvariantCulture)).ToList();
        Assert.True(idle.Count == 0, $"the leader chopped within {ChopWithin} s of every stop by a source; not after those at {string.Join(", ", idle)} s");
        Assert.All(watch.Samples.Where(s => s.RingShown), s => Assert.True(s.InReach || s.Chopping, $"a ring shown out of reach at {s.Seconds:0.00} s"));
    }

    [Theory]
    [InlineData("walks-off-the-dock-and-chops-a-tree")]
    [InlineData("stops-against-trees-where-the-ring-shows")]
    [InlineData("chops-at-every-source-it-stops-by-on-the-first-island")]
    [InlineData("chops-at-every-source-it-stops-by-on-the-second-island")]
    public void A_replay_shows_what_it_is_named_after(string name)
    {
        var watch = new ReplayWatch();
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = GameHost.Run(["--headless", "--replay", Path.Combine(AppContext.BaseDirectory, "Replays", name + ".ttreplay")], output, errors, engine => engine.Register(watch));
        Assert.True(code == 0, errors.ToString());
        Shows[name](watch);
    }

    [Fact]
    public void Every_replay_in_the_folder_says_what_it_shows()
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Replays"), "*.ttreplay").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(Shows.Keys.Order(), files);
    }
}
