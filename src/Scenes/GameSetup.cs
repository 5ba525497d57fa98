using TimberTide.Platform;
using TimberTide.Platform.Audio;
using TimberTide.Platform.Storage;
using TimberTide.Scenes.Hints;
using TimberTide.Scenes.Levels;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.Sound;

namespace TimberTide.Scenes;

/// <summary>What a caller of <see cref="GameSetup"/> chooses: the game takes the defaults, test worlds may build smaller levels.</summary>
public sealed record GameOptions
{
    /// <summary>The recipe each level number is built from; none builds the game's own levels.</summary>
    public Func<int, LevelRecipe>? LevelRecipe { get; init; }
}

/// <summary>
/// Sets up the game layer on an engine set up by <see cref="PlatformSetup"/>, once: the last input device tracker,
/// the player's settings, the game's sounds and every scene. Nothing in the game registers a service elsewhere.
/// </summary>
public static class GameSetup
{
    public static void Install(Engine engine, GameOptions? options = null)
    {
        options ??= new GameOptions();
        // First: the engine refuses a second system of a type, so a second set-up stops here, before anything is replaced.
        engine.Register(new LastInputDevice());
        // Read now; the window applies them as it opens, since volumes, vibration and the display only matter there.
        engine.Register(GameSettings.Load(engine.Get<IPreferenceStore>(), engine.Log));
        var audio = engine.Get<AudioPlayer>();
        foreach (var clip in SoundBank.Clips)
        {
            audio.Add(clip);
        }
        GameScenes.RegisterAll(engine.Scenes, options.LevelRecipe);
    }
}
