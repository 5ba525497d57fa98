/*
 * Adds a pointer for each enemy, a count text and a help line to the sea screen as the level is
 * built. Each pointer is paired with its enemy in one EnemyPointers component, which also holds
 * the count text. The enemies must exist before this runs, since a ship absent from the list gets
 * no pointer.
 */
using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Levels;

/// <summary>
/// The sea panel's own pieces beside the multiplier bar: a pointer on the screen's edge for each enemy ship out of
/// sight, the count of ships still to sink and a line on how to fight.
/// </summary>
internal static class SeaHud
{
    private static readonly Rgba Hostile = Rgba.Hex(0xF0643C);

    public static void Build(IslandUIController ui, IReadOnlyList<EnemyShip> enemies)
    {
        var screen = ui.regularSeaScreen;
        // The screen must already sit under a canvas, because every pointer is handed it.
        var canvas = screen.GetComponentInParent<Canvas>()!;
        var holder = Hud.Element(screen, "Enemy pointers", r => r.Stretch(Vector2.Zero, Vector2.One));
        var feed = holder.AddComponent<EnemyPointers>();
        foreach (var enemy in enemies)
        {
            // Starts outside the holder's bottom-left corner: 46 units wide from -100 reaches -54
            // at most, whatever the pivot.
            var pointer = Hud.Element(holder, "Pointer " + enemy.SceneObject.Name, r => r.Anchor(Vector2.Zero, new Vector2(-100, -100), new Vector2(46, 46)));
            pointer.AddComponent(new Image { Color = Hostile, Shape = ImageShape.Circle });
            // As a child stretched over the disc, the mark moves and hides with it.
            var mark = Hud.Element(pointer, "Mark", r => r.Stretch(Vector2.Zero, Vector2.One));
            mark.AddComponent(new Text { Value = "!", FontSize = 34, Color = Rgba.White, OutlineWidth = 2 });
            var window = pointer.AddComponent(new WindowEnemyPointer { uiCamera = canvas, pointerRectTransform = pointer.GetComponent<RectTransform>()! });
            pointer.SetActive(false);
            feed.Add(enemy.SceneObject, window);
        }
        // The pivot on the right edge keeps the text 24 units from the screen's side.
        feed.shipsLeft = Hud.Element(screen, "Ships left", r => r.Anchor(new Vector2(1, 0), new Vector2(-24, 122), new Vector2(400, 40), new Vector2(1, 0.5f)))
            .AddComponent(new Text { Value = "", FontSize = 28, Color = Rgba.White, OutlineWidth = 2, Alignment = TextAnchor.MiddleRight });
        Hud.Element(screen, "How to fight", r => r.Anchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1000, 36)))
            .AddComponent(new Text { Value = "Steer by dragging, with WASD or the stick: your cannons fire by themselves when an enemy is close", FontSize = 22, Color = Rgba.White, OutlineWidth = 2 });
    }
}
