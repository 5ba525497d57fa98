using TimberTide.Platform.Audio;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Storage;
using TimberTide.Scenes.Menus;

namespace TimberTide.Game.Tests.Menus;

public class GameSettingsTests
{
    [Fact]
    public void Changes_survive_a_restart_under_their_own_keys_and_leave_the_saved_record_alone()
    {
        var store = new MemoryPreferenceStore();
        // Stands in for the game's saved record, which shares the store and must come through
        // untouched.
        store.SetString("save", "<record/>");
        var settings = GameSettings.Load(store, new DebugLog());
        settings.SetMasterVolume(35);
        settings.SetMusicVolume(0);
        // Above the top of the range: the setter holds it at 100, which is what the second load
        // reads. The zero given to the music is a proper value and is kept as it is.
        settings.SetEffectsVolume(140);
        settings.SetFullScreen(true);
        settings.SetWindowSize((1600, 900));
        settings.SetShowFrameRate(true);
        settings.SetCameraShake(false);
        settings.SetHaptics(false);
        settings.SetKeyIcons(true);
        settings.SetWayBackArrow(false);

        // The recorder listens to the second load, where values written by the setters must all
        // read back without a warning.
        var log = new LogRecorder();
        var again = GameSettings.Load(store, new DebugLog().AddSink(log.Add));

        Assert.Equal((35, 0, 100), (again.MasterVolume, again.MusicVolume, again.EffectsVolume));
        Assert.Equal((true, (1600, 900), true), (again.FullScreen, again.WindowSize, again.ShowFrameRate));
        Assert.Equal((false, false, true), (again.CameraShake, again.Haptics, again.KeyIcons));
        Assert.False(again.WayBackArrow);
        Assert.Equal("<record/>", store.GetString("save"));
        Assert.All(store.Values.Keys.Where(key => key != "save"), key => Assert.StartsWith("settings.", key));
        Assert.Empty(log.Messages);
    }

    /// <summary>
    /// Stored text is judged more strictly than a setter's argument: -5 and 101 are refused, not
    /// moved into range. Switches accept neither "yes" nor "off" nor a capitalised "True", and a
    /// window size of the right form, such as 1281x720, can still be refused.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MasterVolumeKey, "loud")]
    [InlineData(GameSettings.MasterVolumeKey, "-5")]
    [InlineData(GameSettings.MasterVolumeKey, "101")]
    [InlineData(GameSettings.FullScreenKey, "yes")]
    [InlineData(GameSettings.WindowSizeKey, "1281x720")]
    [InlineData(GameSettings.WindowSizeKey, "")]
    [InlineData(GameSettings.CameraShakeKey, "True")]
    [InlineData(GameSettings.WayBackArrowKey, "off")]
    public void A_value_that_cannot_be_read_falls_back_to_its_default_with_a_warning(string key, string text)
    {
        var store = new MemoryPreferenceStore();
        // Loaded while the store is still empty, so these are the defaults, and the test need not
        // repeat their values.
        var defaults = GameSettings.Load(store, new DebugLog());
        store.SetString(key, text);
        store.SetString(GameSettings.MusicVolumeKey, "25");
        var log = new LogRecorder();

        var settings = GameSettings.Load(store, new DebugLog().AddSink(log.Add));

        Assert.Equal(defaults.MasterVolume, settings.MasterVolume);
        Assert.Equal(defaults.FullScreen, settings.FullScreen);
        Assert.Equal(defaults.WindowSize, settings.WindowSize);
        Assert.Equal(defaults.CameraShake, settings.CameraShake);
        Assert.Equal(25, settings.MusicVolume); // the readable ones are kept
        // Exactly one message: the bad key is reported, while the readable volume and the keys
        // missing from the store raise none.
        var warning = Assert.Single(log.Messages);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(key, warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Applying_sets_the_volumes_the_shake_and_the_vibration()
    {
        var stored = new MemoryPreferenceStore();
        stored.SetString(GameSettings.MasterVolumeKey, "50");
        stored.SetString(GameSettings.EffectsVolumeKey, "40");
        stored.SetString(GameSettings.CameraShakeKey, "false");
        stored.SetString(GameSettings.HapticsKey, "false");
        var game = new GameFixture(store: stored);

        game.Engine.Get<GameSettings>().Apply(game.Engine);

        var audio = game.Engine.Get<AudioPlayer>();
        // Percentages become fractions, so 50 gives 0.5. No music volume was stored, so 0.6 is its
        // default, and it is not scaled by the master volume here.
        Assert.Equal((0.5f, 0.4f, 0.6f), (audio.MasterVolume, audio.EffectsVolume, audio.MusicVolume));
        var shake = game.Engine.Get<CameraShake>();
        // Asks for a shake after the setting was applied, to show that a request is ignored while
        // shaking is off.
        shake.Shake(1f, 1f);
        Assert.False(shake.IsShaking);
        Assert.False(game.Engine.Get<Haptics>().Enabled);
    }
}

public class SettingsFollowTheWindowTests
{
    /// <summary>
    /// A display that remembers what it is told. Its two switches can also be set directly, which
    /// is how a test plays a change made outside the menu.
    /// </summary>
    private sealed class Window : TimberTide.Platform.IDisplay
    {
        public bool IsFullScreen { get; set; }

        public bool ShowFrameTimes { get; set; }

        public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

        /// <summary>
        /// Every size asked for, in order and with repeats, so a needless request shows up as an
        /// extra entry.
        /// </summary>
        public List<(int Width, int Height)> Sizes { get; } = [];

        /// <summary>
        /// Records the request without touching the engine's Screen. A test that wants the window
        /// to have really changed size must set the Screen's width and height itself.
        /// </summary>
        public void SetWindowSize(int width, int height) => Sizes.Add((width, height));
    }

    [Fact]
    public void The_window_row_follows_a_window_resized_from_outside_and_the_other_rows_leave_its_size_alone()
    {
        var game = new GameFixture();
        var window = new Window();
        // Registered before Apply, so that the opening size reaches this display.
        game.Engine.Register<TimberTide.Platform.IDisplay>(window);
        game.Engine.Get<GameSettings>().Apply(game.Engine);
        Assert.Equal([(1280, 720)], window.Sizes); // the setting's size, given as the window opens
        game.Engine.Scenes.ReplaceNextLoad(TitleScene.Name);
        game.StartGame();
        var title = game.Engine.FindComponent<TitleMenu>()!;
        var screen = game.Engine.Get<TimberTide.Platform.Screen>();
        title.OpenSettings();
        game.Frames(1);
        var texts = new List<TimberTide.Platform.UI.Text>();
        title.settingsPanel.GetComponentsInChildren(texts);
        // Looks the row up afresh on each call, because its text changes while the Text objects
        // gathered above stay the same. Exactly one text may begin with WINDOW.
        string Row() => texts.Single(text => text.Value.StartsWith("WINDOW", StringComparison.Ordinal)).Value;
        Assert.Equal("WINDOW   1280 x 720", Row());

        (screen.Width, screen.Height) = (1000, 613); // dragged by its edge while the settings are open
        game.Frames(1);
        Assert.Equal("WINDOW   1000 x 613", Row());

        var keys = game.Engine.Get<KeyboardState>();
        // Six frames are a tenth of a second, well short of the 0.4 seconds after which a held key
        // repeats, so each press makes one step. The six frames after the release keep presses
        // apart.
        void Press(Key key)
        {
            keys.SetDown(key, true);
            game.Frames(6);
            keys.SetDown(key, false);
            game.Frames(6);
        }
        Press(Key.Right); // the master volume, chosen first
        Assert.Equal(90, game.Engine.Get<GameSettings>().MasterVolume);
        // Still just the size given at the start: changing the volume must not push the stored
        // size onto a window the player has resized.
        Assert.Single(window.Sizes);

        // From a size of its own the row steps to the offered one just above it, which the window is given.
        Press(Key.Down);
        // Four presses of Down in all lead from the master volume, the first row, to the window's
        // row.
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Right);
        // The setting already held 1280 by 720, yet the window is asked for it again, because its
        // real size had moved to 1000 by 613. The step starts from the real size, not from the
        // stored one.
        Assert.Equal([(1280, 720), (1280, 720)], window.Sizes);
        Assert.Equal((1280, 720), game.Engine.Get<GameSettings>().WindowSize);
        (screen.Width, screen.Height) = (1280, 720);
        game.Frames(1);
        Assert.Equal("WINDOW   1280 x 720", Row());
        Press(Key.Left);
        // From an offered size, Left goes to the next smaller one.
        Assert.Equal((960, 540), window.Sizes[^1]);
    }

    [Fact]
    public void The_settings_show_and_keep_what_F3_and_F11_switched_outside_the_menu()
    {
        var game = new GameFixture();
        var window = new Window();
        game.Engine.Register<TimberTide.Platform.IDisplay>(window);
        game.Engine.Get<GameSettings>().Apply(game.Engine); // applied as the window opens
        game.Engine.Scenes.ReplaceNextLoad(TitleScene.Name);
        game.StartGame();
        var title = game.Engine.FindComponent<TitleMenu>()!;
        (window.ShowFrameTimes, window.IsFullScreen) = (true, true); // the keys, pressed on the title screen

        // Opening the settings must take the window's state over. Both switches were changed on
        // the display alone, so the settings had not heard of them.
        title.OpenSettings();
        game.Frames(1);

        var texts = new List<TimberTide.Platform.UI.Text>();
        title.settingsPanel.GetComponentsInChildren(texts);
        Assert.Contains(texts, text => text.Value == "FRAME RATE   ON");
        Assert.Contains(texts, text => text.Value == "FULL SCREEN   ON");
        // The window keeps both switches on, so opening the menu did not push the older settings
        // back onto it.
        Assert.Equal((true, true), (window.ShowFrameTimes, window.IsFullScreen));
        // A separate load from the same store shows that the new state was saved, not merely
        // displayed.
        var again = GameSettings.Load(game.Store, new DebugLog());
        Assert.Equal((true, true), (again.ShowFrameRate, again.FullScreen));
    }
}
