using System.Globalization;
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Menus;

/// <summary>Frames per second in the top-right corner while the setting asks for it, refreshed twice a second.</summary>
public sealed class FrameRateCounter : Component, IRunsWhilePaused
{
    private const double Refresh = 0.5;

    public Text label = null!;

    private int frames;
    private long lastTicks;

    public static Text Build(SceneObject root)
    {
        var place = MenuWidgets.Element(root, "Frame rate", r => r.Anchor(new Vector2(1, 1), new Vector2(-12, -8), new Vector2(160, 32), new Vector2(1, 1)));
        return place.AddComponent(new Text { FontSize = 24, Alignment = TextAnchor.MiddleRight, Color = Rgba.White, OutlineWidth = 2 });
    }

    protected override void OnFrame()
    {
        var shown = GameSettings.Of(Engine).ShowFrameRate;
        label.Enabled = shown;
        if (!shown)
        {
            return;
        }
        // Wall-clock time, so the count goes on while the game's clock stands still in the pause menu.
        frames++;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var seconds = (now - lastTicks) / (double)System.Diagnostics.Stopwatch.Frequency;
        if (seconds >= Refresh)
        {
            label.Value = lastTicks == 0 ? "" : (frames / seconds).ToString("0", CultureInfo.InvariantCulture) + " FPS";
            frames = 0;
            lastTicks = now;
        }
    }
}
