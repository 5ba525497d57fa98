using TimberTide.Platform.Replays;

namespace TimberTide;

/// <summary>
/// What decides how a run plays besides its input and its stored preferences: the seed, the first scene, the bots
/// and the menus. A recording writes them at its head and a replay plays by them, whatever its own command line says.
/// </summary>
internal sealed record PlayOptions(int Seed, string? Scene, bool Autoplay, bool NoviceBot, bool Battle, bool SaveOften, bool Menus)
{
    /// <summary>A run's options; without a seed, one is drawn from the system once, and written in the replay.</summary>
    public static PlayOptions Of(LaunchOptions options) => new(
        options.Seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue),
        options.Scene, options.Autoplay, options.NoviceBot, options.Battle, options.SaveOften, Menus: !options.Headless);

    public Dictionary<string, string> ToReplayOptions()
    {
        var map = new Dictionary<string, string>
        {
            ["autoplay"] = Text(Autoplay),
            ["noviceBot"] = Text(NoviceBot),
            ["battle"] = Text(Battle),
            ["saveOften"] = Text(SaveOften),
            ["menus"] = Text(Menus),
        };
        if (Scene is not null)
        {
            map["scene"] = Scene;
        }
        return map;
    }

    /// <exception cref="InvalidDataException">An option holds what no recording writes.</exception>
    public static PlayOptions Of(ReplayHeader header)
    {
        bool Flag(string name) => header.Options.GetValueOrDefault(name) switch
        {
            "true" => true,
            "false" or null => false,
            var other => throw new InvalidDataException($"its option '{name}' is '{other}', not true or false"),
        };
        return new(header.Seed, header.Options.GetValueOrDefault("scene"), Flag("autoplay"), Flag("noviceBot"), Flag("battle"), Flag("saveOften"), Flag("menus"));
    }

    private static string Text(bool value) => value ? "true" : "false";
}
