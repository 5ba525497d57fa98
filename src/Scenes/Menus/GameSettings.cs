using System.Globalization;
using TimberTide.Platform;
using TimberTide.Platform.Audio;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Storage;

namespace TimberTide.Scenes.Menus;

/// <summary>
/// The player's settings. Each lives in the preference store under a key of its own beside (never inside) the saved
/// record; a value that cannot be read falls back to its default with a warning, and a change is stored at once.
/// </summary>
public sealed class GameSettings
{
    public const string MasterVolumeKey = "settings.masterVolume";
    public const string MusicVolumeKey = "settings.musicVolume";
    public const string EffectsVolumeKey = "settings.effectsVolume";
    public const string FullScreenKey = "settings.fullScreen";
    public const string WindowSizeKey = "settings.windowSize";
    public const string ShowFrameRateKey = "settings.showFrameRate";
    public const string CameraShakeKey = "settings.cameraShake";
    public const string HapticsKey = "settings.haptics";
    public const string KeyIconsKey = "settings.keyIcons";
    public const string RecordReplaysKey = "settings.recordReplays";
    public const string WayBackArrowKey = "settings.wayBackArrow";

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>
    /// Kept from Load so that the setters write to the store the values came from.
    /// </summary>
    private readonly IPreferenceStore store;

    // The size last given to the window. It is sized again only when this setting changes, so that a window sized
    // from outside (by its edge, or by the system) keeps its size while the other settings change.
    private (int Width, int Height)? sizeGiven;

    private GameSettings(IPreferenceStore store) => this.store = store;

    /// <summary>Volumes in percent, 0 to 100.</summary>
    public int MasterVolume { get; private set; } = 80;

    public int MusicVolume { get; private set; } = 60;

    public int EffectsVolume { get; private set; } = 80;

    public bool FullScreen { get; private set; }

    public (int Width, int Height) WindowSize { get; private set; } = (1280, 720);

    public bool ShowFrameRate { get; private set; }

    public bool CameraShake { get; private set; } = true;

    public bool Haptics { get; private set; } = true;

    /// <summary>Keys drawn as key caps with arrows instead of named in words.</summary>
    public bool KeyIcons { get; private set; }

    /// <summary>Whether each session's input is recorded into the replays folder (from the next start).</summary>
    public bool RecordReplays { get; private set; } = true;

    /// <summary>Whether an arrow at the leader's feet points to the dock once the hold is full or the crew can sail.</summary>
    public bool WayBackArrow { get; private set; } = true;

    /// <summary>Reads every setting from the store.</summary>
    public static GameSettings Load(IPreferenceStore store, DebugLog log)
    {
        var settings = new GameSettings(store);
        settings.MasterVolume = ReadVolume(store, log, MasterVolumeKey, settings.MasterVolume);
        settings.MusicVolume = ReadVolume(store, log, MusicVolumeKey, settings.MusicVolume);
        settings.EffectsVolume = ReadVolume(store, log, EffectsVolumeKey, settings.EffectsVolume);
        settings.FullScreen = ReadFlag(store, log, FullScreenKey, settings.FullScreen);
        settings.WindowSize = ReadSize(store, log, settings.WindowSize);
        settings.ShowFrameRate = ReadFlag(store, log, ShowFrameRateKey, settings.ShowFrameRate);
        settings.CameraShake = ReadFlag(store, log, CameraShakeKey, settings.CameraShake);
        settings.Haptics = ReadFlag(store, log, HapticsKey, settings.Haptics);
        settings.KeyIcons = ReadFlag(store, log, KeyIconsKey, settings.KeyIcons);
        settings.RecordReplays = ReadFlag(store, log, RecordReplaysKey, settings.RecordReplays);
        settings.WayBackArrow = ReadFlag(store, log, WayBackArrowKey, settings.WayBackArrow);
        return settings;
    }

    /// <summary>
    /// Clamps first, then hands the assigned value to Store, so memory and store agree: 130 becomes
    /// 100 in both.
    /// </summary>
    public void SetMasterVolume(int percent) => Store(MasterVolumeKey, MasterVolume = Math.Clamp(percent, 0, 100));

    public void SetMusicVolume(int percent) => Store(MusicVolumeKey, MusicVolume = Math.Clamp(percent, 0, 100));

    public void SetEffectsVolume(int percent) => Store(EffectsVolumeKey, EffectsVolume = Math.Clamp(percent, 0, 100));

    public void SetFullScreen(bool on) => Store(FullScreenKey, FullScreen = on);

    /// <summary>Chooses the window's size, which the next <see cref="ApplyDisplay"/> gives the window even if it was this already.</summary>
    public void SetWindowSize((int Width, int Height) size)
    {
        WindowSize = size;
        sizeGiven = null;
        store.SetString(WindowSizeKey, FormattableString.Invariant($"{size.Width}x{size.Height}"));
    }

    public void SetShowFrameRate(bool on) => Store(ShowFrameRateKey, ShowFrameRate = on);

    public void SetCameraShake(bool on) => Store(CameraShakeKey, CameraShake = on);

    public void SetHaptics(bool on) => Store(HapticsKey, Haptics = on);

    public void SetKeyIcons(bool on) => Store(KeyIconsKey, KeyIcons = on);

    public void SetRecordReplays(bool on) => Store(RecordReplaysKey, RecordReplays = on);

    public void SetWayBackArrow(bool on) => Store(WayBackArrowKey, WayBackArrow = on);

    /// <summary>Puts the settings into the engine's services: volumes, shaking, vibration and the window, where there is one.</summary>
    public void Apply(Engine engine)
    {
        ApplyToPlay(engine);
        ApplyDisplay(engine);
    }

    /// <summary>The settings that are not the window's: volumes, shaking and vibration.</summary>
    public void ApplyToPlay(Engine engine)
    {
        var audio = engine.Get<AudioPlayer>();
        audio.MasterVolume = MasterVolume / 100f;
        audio.MusicVolume = MusicVolume / 100f;
        audio.EffectsVolume = EffectsVolume / 100f;
        engine.Get<Platform.Effects.CameraShake>().Enabled = CameraShake;
        if (engine.TryGet<Haptics>() is { } haptics)
        {
            haptics.Enabled = Haptics;
        }
    }

    /// <summary>The window's mode and size, and its frame-time read-out; the size only applies out of full screen.</summary>
    public void ApplyDisplay(Engine engine)
    {
        if (engine.TryGet<IDisplay>() is not { } display)
        {
            return;
        }
        display.ShowFrameTimes = ShowFrameRate;
        if (display.IsFullScreen != FullScreen)
        {
            display.SetFullScreen(FullScreen);
        }
        if (!FullScreen && WindowSize != sizeGiven)
        {
            display.SetWindowSize(WindowSize.Width, WindowSize.Height);
            sizeGiven = WindowSize;
        }
    }

    /// <summary>The window opened at a size of its own (given on the command line), which this setting leaves until it changes.</summary>
    public void WindowSizedElsewhere() => sizeGiven = WindowSize;

    /// <summary>
    /// The invariant culture keeps the text the same whatever the player's locale, as ReadVolume
    /// expects.
    /// </summary>
    private void Store(string key, int value) => store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Writes the two lower-case words that ReadFlag matches; bool.ToString would give "True",
    /// which it rejects.
    /// </summary>
    private void Store(string key, bool value) => store.SetString(key, value ? "true" : "false");

    private static int ReadVolume(IPreferenceStore store, DebugLog log, string key, int fallback)
    {
        var text = store.GetString(key);
        if (text is null)
        {
            return fallback;
        }
        // NumberStyles.None takes digits alone, so "-5", "+5" and " 5" fail to parse and no lower
        // bound is needed; "101" parses but fails the range test.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value <= 100)
        {
            return value;
        }
        return Unreadable(log, key, text, fallback.ToString(CultureInfo.InvariantCulture), fallback);
    }

    /// <summary>
    /// A missing key gives the default silently; text other than the two exact words goes through
    /// Unreadable.
    /// </summary>
    private static bool ReadFlag(IPreferenceStore store, DebugLog log, string key, bool fallback) =>
        store.GetString(key) switch
        {
            null => fallback,
            "true" => true,
            "false" => false,
            var text => Unreadable(log, key, text, fallback ? "true" : "false", fallback),
        };

    private static (int, int) ReadSize(IPreferenceStore store, DebugLog log, (int Width, int Height) fallback)
    {
        var text = store.GetString(WindowSizeKey);
        if (text is null)
        {
            return fallback;
        }
        // Compares text instead of parsing numbers: "1600x900" matches the third entry, while
        // "1024x768" and "1600X900" match none.
        foreach (var size in WindowSizes)
        {
            if (text == FormattableString.Invariant($"{size.Width}x{size.Height}"))
            {
                return size;
            }
        }
        return Unreadable(log, WindowSizeKey, text, FormattableString.Invariant($"{fallback.Width}x{fallback.Height}"), fallback);
    }

    /// <summary>
    /// Takes the fallback twice, as text for the message and as the value to return. The stored
    /// text is left as it is, so the warning comes back at each load until a setter overwrites it.
    /// </summary>
    private static T Unreadable<T>(DebugLog log, string key, string text, string shown, T fallback)
    {
        log.Warning($"The setting {key} holds '{text}', which the game cannot use; it is {shown} until you change it in SETTINGS.");
        return fallback;
    }
}
