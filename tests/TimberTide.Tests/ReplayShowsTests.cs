using System.Globalization;
using System.Numerics;
using TimberTide.Game.Crew;

namespace TimberTide.Tests;

/// <summary>
/// The replays in Replays/, each recorded in the window by a person's keys and mouse and named after what it shows;
/// each plays headless and must show it. A fault seen in play gets a replay here.
/// </summary>
[Collection("Game runs")]
public sealed class ReplayShowsTests
{
    private const double ChopWithin = 0.3;

    // More than a body's width: the step a tap of a key gives.
    private const float TapStep = 0.8f;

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
        // Two newcomers' whole sessions, from the title through the first two islands, their stores and battles, one
        // by the keys only and one by the mouse only. Recorded before the reach ran farther in front of a source, they
        // now go another way from the first stop a step short of one; wherever they stop by a source, it chops.
        ["the-first-two-islands-played-by-the-keys-only"] = watch =>
        {
            Assert.DoesNotContain(watch.Samples, s => s.Touching);
            ChopsAtEverySourceItStopsBy(watch);
            ChopsWhereItLooksAgainstASource(watch);
        },
        ["the-first-two-islands-played-by-the-mouse-only"] = watch =>
        {
            Assert.DoesNotContain(watch.Samples, s => s.Keys != 0);
            ChopsAtEverySourceItStopsBy(watch);
            ChopsWhereItLooksAgainstASource(watch);
        },
        ["chops-at-every-source-it-stops-by-on-the-second-island"] = ChopsAtEverySourceItStopsBy,
        ["taps-step-the-leader-off-the-pier-and-one-push-brings-it-back"] = watch =>
        {
            var samples = watch.Samples;
            // Each tap of a key (a press of 0.1 to 0.3 s) has carried the leader a whole step once it stands again.
            var taps = 0;
            foreach (var (start, end) in Pushes(samples, s => s.Keys != 0))
            {
                if (samples[end].Seconds - samples[start].Seconds > 0.35)
                {
                    continue;
                }
                var rest = end;
                while (rest < samples.Count - 1 && samples[rest].Moving)
                {
                    rest++;
                }
                var step = Flat(samples[rest].Leader!.Value - samples[start].Leader!.Value).Length();
                Assert.True(step >= TapStep, $"the tap at {samples[start].Seconds:0.00} s moved the leader {step:0.00}");
                taps++;
            }
            Assert.True(taps >= 4, $"taps: {taps}");
            // The first push up the screen takes the leader out of the unload square within half a second.
            var (first, _) = Pushes(samples, s => s.Keys != 0).First();
            Assert.True(samples[first].InDropArea);
            Assert.Contains(samples, s => s.Seconds - samples[first].Seconds <= 0.5 && s.Seconds > samples[first].Seconds && !s.InDropArea);
            // Every push, by the keys or a drag, that reaches the unload square from the island keeps the leader in it.
            var inOnePush = 0;
            foreach (var (start, end) in Pushes(samples, s => s.Keys != 0 || s.Touching))
            {
                var entered = samples.FindIndex(start, end - start + 1, s => s.InDropArea);
                if (samples[start].InDropArea || entered < 0)
                {
                    continue;
                }
                var left = samples.FindIndex(entered, end - entered + 1, s => !s.InDropArea);
                Assert.True(left < 0, $"the push at {samples[start].Seconds:0.00} s took the leader into the unload square and out again at {(left < 0 ? 0 : samples[left].Seconds):0.00} s");
                inOnePush++;
            }
            Assert.True(inOnePush >= 2, $"pushes into the unload square: {inOnePush}");
        },
        ["the-crew-stands-clear-of-the-leader-and-the-camera"] = watch =>
        {
            // Wherever the leader comes to rest, a second and a half later nobody of the crew stands between the
            // camera and it, nor inside it.
            var stops = 0;
            foreach (var (stop, after) in watch.Stops(1.5))
            {
                var last = after[^1];
                var leader = last.Leader!.Value;
                foreach (var other in last.Crew)
                {
                    Assert.True(CameraLane.WayOut(last.Camera, leader, other) == Vector3.Zero, $"{last.Seconds:0.00} s: someone at {other} hides the leader at {leader}");
                    Assert.True(Flat(other - leader).Length() > 0.7f, $"{last.Seconds:0.00} s: someone at {other} stands inside the leader at {leader}");
                }
                Assert.True(last.Crew.Length >= 3, $"{last.Seconds:0.00} s: the crew is ashore");
                stops++;
            }
            Assert.True(stops >= 8, $"stops: {stops}");
        },
    };

    // Stopped up to a step short of a source straight up the screen, the leader hides the source's foot and looks
    // against it: with room in the hold, it chops there within 0.3 s.
    private static void ChopsWhereItLooksAgainstASource(ReplayWatch watch)
    {
        var looking = watch.Stops(ChopWithin).Where(stop => stop.Stop.InFront <= 2.9f && stop.Stop.Hold < 100).ToList();
        Assert.True(looking.Count >= 3, $"stops a step short in front of a source: {looking.Count}");
        var idle = looking.Where(stop => !stop.After.Any(s => s.Chopping)).Select(stop => stop.Stop.Seconds.ToString("0.00", CultureInfo.InvariantCulture)).ToList();
        Assert.True(idle.Count == 0, $"the leader chopped within {ChopWithin} s of every stop in front of a source; not after those at {string.Join(", ", idle)} s");
    }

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

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>The stretches of samples (first and last index) in which the hands held something on the island.</summary>
    private static List<(int Start, int End)> Pushes(List<ReplayWatch.Sample> samples, Func<ReplayWatch.Sample, bool> held)
    {
        var pushes = new List<(int, int)>();
        for (var i = 0; i < samples.Count; i++)
        {
            if (!held(samples[i]) || samples[i].Leader is null || (i > 0 && held(samples[i - 1])))
            {
                continue;
            }
            var end = i;
            while (end + 1 < samples.Count && held(samples[end + 1]))
            {
                end++;
            }
            pushes.Add((i, end));
        }
        return pushes;
    }

    [Theory]
    [InlineData("walks-off-the-dock-and-chops-a-tree")]
    [InlineData("stops-against-trees-where-the-ring-shows")]
    [InlineData("chops-at-every-source-it-stops-by-on-the-first-island")]
    [InlineData("chops-at-every-source-it-stops-by-on-the-second-island")]
    [InlineData("taps-step-the-leader-off-the-pier-and-one-push-brings-it-back")]
    [InlineData("the-crew-stands-clear-of-the-leader-and-the-camera")]
    [InlineData("the-first-two-islands-played-by-the-keys-only")]
    [InlineData("the-first-two-islands-played-by-the-mouse-only")]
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
