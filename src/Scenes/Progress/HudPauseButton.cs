using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;
using static TimberTide.Scenes.ArtKit.DisplayColours;

namespace TimberTide.Scenes.Progress;

/// <summary>
/// A two-bar button just under the right end of the top bar, so that a player with only a mouse can pause as
/// Escape does. Being a button drawn over the joystick, a press that starts on it is its own and steers nothing.
/// It keeps out of sight while the game is paused or one of its panels is up.
/// </summary>
public sealed class HudPauseButton : Component, IRunsWhilePaused
{
    public const float Size = 52;

    /// <summary>The gap between the top bar's lower edge and the button.</summary>
    public const float Gap = 8;

    public SceneObject button = null!;

    /// <summary>Panels that, while up, hide the button.</summary>
    public SceneObject[] panels = [];

    /// <summary>Puts the button under a top bar that ends <paramref name="barBottom"/> units from the screen's top.</summary>
    public static HudPauseButton Build(SceneObject parent, float barBottom, params SceneObject[] panels)
    {
        var holder = Hud.Element(parent, "Pause button place", r => r.Stretch(Vector2.Zero, Vector2.One));
        var node = Hud.Element(holder, "Pause button", r => r.Anchor(new Vector2(1, 0), new Vector2(-12, barBottom + Gap), new Vector2(Size, Size), new Vector2(1, 0)));
        node.AddComponent(new Image { Color = Panel, Shape = ImageShape.RoundedRectangle, CornerRadius = 14 });
        node.AddComponent<Button>().OnClick.Add(() => node.Engine?.FindComponent<PauseMenu>()?.Pause());
        for (var side = -1; side <= 1; side += 2)
        {
            Hud.Element(node, side < 0 ? "Left bar" : "Right bar", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(side * 8, 0), new Vector2(9, 26)))
                .AddComponent(new Image { Color = Rgba.White, Shape = ImageShape.RoundedRectangle, CornerRadius = 3 });
        }
        // Shown by its first frame, once it knows that no panel is up.
        node.SetActive(false);
        return holder.AddComponent(new HudPauseButton { button = node, panels = panels });
    }

    protected override void OnFrame()
    {
        var shown = !Engine.IsPaused;
        for (var i = 0; i < panels.Length && shown; i++)
        {
            shown = !panels[i].ActiveInHierarchy;
        }
        if (button.ActiveSelf != shown)
        {
            button.SetActive(shown);
        }
    }
}
