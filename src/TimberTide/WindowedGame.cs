using TimberTide.Platform;
using TimberTide.Platform.Audio;
using TimberTide.Platform.Raylib;
using TimberTide.Platform.Raylib.Audio;
using TimberTide.Platform.Raylib.Rendering;
using TimberTide.Scenes.Menus;

namespace TimberTide;

/// <summary>What a game in a window has beyond a headless run: sound, the player's display settings, the menus.</summary>
internal static class WindowedGame
{
    public static void Install(Engine engine, RaylibWindow window, LaunchOptions options, IReadOnlyList<string> args)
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
                device = new SoundLog(device, File.CreateText(soundLog));
            }
            catch (Exception failed) when (failed is IOException or UnauthorizedAccessException)
            {
                engine.Log.Warning($"The sound log cannot be written to '{soundLog}' ({failed.Message}); the game plays on without it.");
            }
        }
        engine.Get<AudioPlayer>().Output = device;
        engine.Register<IDisplay>(new RaylibDisplay(window));
        var settings = engine.Get<GameSettings>();
        settings.Apply(engine);
        if (!args.Contains("--window"))
        {
            settings.ApplyDisplay(engine);
        }
        PauseMenu.Install(engine);
        if (options.Scene is null && !options.Autoplay)
        {
            engine.Scenes.ReplaceNextLoad(TitleScene.Name);
        }
    }

    public static void Close(Engine engine) => engine.TryGet<AudioPlayer>()?.Output?.Dispose();
}
