using TimberTide.Platform;
using TimberTide.Platform.Audio;
using TimberTide.Platform.Raylib;
using TimberTide.Platform.Raylib.Audio;
using TimberTide.Platform.Raylib.Rendering;
using TimberTide.Platform.Storage;
using TimberTide.Scenes.Menus;

namespace TimberTide;

/// <summary>What a game in a window has beyond a headless run: sound, the display, and the player's settings and menus.</summary>
internal static class WindowedGame
{
    public static void Install(Engine engine, RaylibWindow window, LaunchOptions options)
    {
        CrashReport.Graphics = GraphicsDriver.Describe();
        GameIcon.SetOnWindow();
        StartupClock.Install(engine, window);
        IAudioOutput? device = RaylibAudioOutput.Open(engine.Log);
        PlantedCrash.OpeningAudio(options.CrashTest);
        if (options.SoundLogPath is { } soundLog)
        {
            try
            {
                device = new SoundLog(device, new StreamWriter(OutputFile.Open(soundLog, append: false)));
            }
            catch (Exception failed) when (failed is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"The sound log cannot be written to '{soundLog}' ({failed.Message}); the game plays on without it.");
            }
        }
        engine.Get<AudioPlayer>().Output = device;
        engine.Register<IDisplay>(new RaylibDisplay(window));
        // A size given on the command line wins over the one in the settings.
        if (!options.WindowSizeGiven)
        {
            engine.Get<GameSettings>().ApplyDisplay(engine);
        }
        else
        {
            engine.Get<GameSettings>().WindowSizedElsewhere();
        }
    }

    /// <summary>
    /// The settings applied, the pause menu and the title screen: what a session played by a person has, also when
    /// its replay plays headless, since they change what the same input does.
    /// </summary>
    public static void InstallMenus(Engine engine, PlayOptions play)
    {
        engine.Get<GameSettings>().ApplyToPlay(engine);
        PauseMenu.Install(engine);
        if (play.Scene is null && !play.Autoplay)
        {
            engine.Scenes.ReplaceNextLoad(TitleScene.Name);
        }
    }

    public static void Close(Engine engine) => engine.TryGet<AudioPlayer>()?.Output?.Dispose();
}
