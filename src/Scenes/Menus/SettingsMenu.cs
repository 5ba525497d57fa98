using System.Globalization;
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Menus;

/// <summary>
/// The settings panel, the same on the title screen and in the pause menu: each row shows a setting and its value;
/// a click or confirm steps it on (wrapping round), left and right step it down and up. Every change is stored and applied at once.
/// </summary>
public sealed class SettingsMenu : Component, IRunsWhilePaused
{
    private const float RowHeight = 42;
    private const float RowGap = 8;
    private const int VolumeStep = 10;

    private readonly List<(Text Caption, Func<GameSettings, string> Describe)> rows = [];

    // The size the WINDOW row shows: the window's own out of full screen, which the player may have changed by
    // dragging its edge, else the setting's.
    private (int Width, int Height) windowShown;

    /// <summary>Builds the panel, hidden, under the canvas; back closes it and runs the given action.</summary>
    public static SceneObject Build(SceneObject canvas, Action back)
    {
        var panel = MenuWidgets.CenterPanel(canvas, "Settings", new Vector2(560, 696));
        MenuWidgets.Label(panel, "Heading", "SETTINGS", new Vector2(0, 10), new Vector2(500, 46), 38, MenuWidgets.Gold);
        MenuWidgets.Label(panel, "How to", "LEFT / RIGHT OR CLICK TO CHANGE  -  ESC TO GO BACK", new Vector2(0, 54), new Vector2(520, 20), 16, Rgba.White);
        var settings = panel.AddComponent<SettingsMenu>();
        var menu = panel.AddComponent<FocusList>();
        var top = 82f;
        void Row(string name, Func<GameSettings, string> describe, Action<GameSettings, int> change)
        {
            var item = MenuWidgets.Item(panel, name, top, () => settings.Change(change, 0), out var caption,
                direction => settings.Change(change, direction), RowHeight, 480);
            menu.Items.Add(item);
            settings.rows.Add((caption, s => $"{name}   {describe(s)}"));
            top += RowHeight + RowGap;
        }
        Row("MASTER VOLUME", s => Percent(s.MasterVolume), (s, d) => s.SetMasterVolume(Step(s.MasterVolume, d)));
        Row("MUSIC", s => Percent(s.MusicVolume), (s, d) => s.SetMusicVolume(Step(s.MusicVolume, d)));
        Row("EFFECTS", s => Percent(s.EffectsVolume), (s, d) => s.SetEffectsVolume(Step(s.EffectsVolume, d)));
        Row("FULL SCREEN", s => OnOff(s.FullScreen), (s, _) => s.SetFullScreen(!s.FullScreen));
        Row("WINDOW", _ => FormattableString.Invariant($"{settings.windowShown.Width} x {settings.windowShown.Height}"), (s, d) => s.SetWindowSize(NextSize(settings.windowShown, d)));
        Row("FRAME RATE", s => OnOff(s.ShowFrameRate), (s, _) => s.SetShowFrameRate(!s.ShowFrameRate));
        Row("CAMERA SHAKE", s => OnOff(s.CameraShake), (s, _) => s.SetCameraShake(!s.CameraShake));
        Row("VIBRATION", s => OnOff(s.Haptics), (s, _) => s.SetHaptics(!s.Haptics));
        Row("KEY ICONS", s => OnOff(s.KeyIcons), (s, _) => s.SetKeyIcons(!s.KeyIcons));
        Row("RECORD REPLAYS", s => OnOff(s.RecordReplays), (s, _) => s.SetRecordReplays(!s.RecordReplays));
        Row("WAY BACK ARROW", s => OnOff(s.WayBackArrow), (s, _) => s.SetWayBackArrow(!s.WayBackArrow));
        menu.Items.Add(MenuWidgets.Item(panel, "BACK", top + 6, () =>
        {
            panel.SetActive(false);
            back();
        }, out _, height: RowHeight, width: 480));
        menu.Back = () => menu.Items[^1].Button.Click();
        panel.SetActive(false);
        return panel;
    }

    protected override void OnActivate()
    {
        // F3 and F11 switch the read-out and full screen outside the menu: the rows show, and keep, what is on screen.
        var settings = Engine.Get<GameSettings>();
        if (Engine.TryGet<IDisplay>() is { } display)
        {
            if (display.ShowFrameTimes != settings.ShowFrameRate)
            {
                settings.SetShowFrameRate(display.ShowFrameTimes);
            }
            if (display.IsFullScreen != settings.FullScreen)
            {
                settings.SetFullScreen(display.IsFullScreen);
            }
        }
        Refresh();
    }

    protected override void OnFrame()
    {
        if (WindowSize() != windowShown)
        {
            Refresh();
        }
    }

    private (int, int) WindowSize()
    {
        if (Engine.TryGet<IDisplay>() is { IsFullScreen: false } && Engine.TryGet<Screen>() is { } screen)
        {
            return (screen.Width, screen.Height);
        }
        return Engine.Get<GameSettings>().WindowSize;
    }

    private void Change(Action<GameSettings, int> change, int direction)
    {
        var settings = Engine.Get<GameSettings>();
        change(settings, direction);
        settings.Apply(Engine);
        Refresh();
    }

    private void Refresh()
    {
        windowShown = WindowSize();
        var settings = Engine.Get<GameSettings>();
        foreach (var (caption, describe) in rows)
        {
            caption.Value = describe(settings);
        }
    }

    // Left and right step by ten and stop at the ends; a click (direction 0) steps up and wraps from the loudest to
    // silence, so the mouse alone reaches every value.
    private static int Step(int volume, int direction) =>
        direction == 0 ? (volume >= 100 ? 0 : Math.Min(100, volume + VolumeStep)) : Math.Clamp(volume + (direction * VolumeStep), 0, 100);

    // From a size of the window's own, the step goes to the offered size just above it (or, going left, just below).
    private static (int, int) NextSize((int Width, int Height) size, int direction)
    {
        var sizes = GameSettings.WindowSizes;
        var index = Array.IndexOf(sizes, size);
        if (index < 0)
        {
            index = 0;
            while (index < sizes.Length && sizes[index].Width * sizes[index].Height < size.Width * size.Height)
            {
                index++;
            }
            index += direction < 0 ? -1 : 0;
        }
        else
        {
            index += direction == 0 ? 1 : direction;
        }
        return sizes[((index % sizes.Length) + sizes.Length) % sizes.Length];
    }

    private static string Percent(int volume) => volume.ToString(CultureInfo.InvariantCulture) + " %";

    private static string OnOff(bool on) => on ? "ON" : "OFF";
}
