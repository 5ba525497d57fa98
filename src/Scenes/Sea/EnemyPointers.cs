using System.Numerics;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// Feeds each enemy pointer its ship's place every frame and shows it only while the ship sails out of sight,
/// off the screen or under the display's top bar; keeps the count of ships still afloat.
/// </summary>
public sealed class EnemyPointers : Component
{
    private static readonly string[] Counts = [.. Enumerable.Range(0, 10).Select(n => n == 1 ? "1 ENEMY SHIP LEFT" : $"{n} ENEMY SHIPS LEFT")];
    private readonly List<(SceneObject Ship, WindowEnemyPointer Pointer)> pointers = [];
    private int shownCount = -1;

    public Text? shipsLeft;

    public void Add(SceneObject ship, WindowEnemyPointer pointer) => pointers.Add((ship, pointer));

    protected override void OnLateFrame()
    {
        var camera = Camera.Main(Engine);
        var afloat = 0;
        foreach (var (ship, pointer) in pointers)
        {
            var active = ship.ActiveInHierarchy;
            afloat += active ? 1 : 0;
            var place = ship.Transform.Position + new Vector3(0, 1, 0);
            var inView = camera is not null && OnScreen(camera, place);
            // A ship under the top bar is on the screen but out of sight: its pointer sits under the bar, above it.
            var underBar = inView && UnderTopBar(camera!, pointer, place);
            pointer.targetPosition = place;
            pointer.SceneObject.SetActive(active && camera is not null && (!inView || underBar));
            if (active && underBar)
            {
                PlaceUnderBar(camera!, pointer, place);
            }
        }
        if (shipsLeft is not null && afloat != shownCount)
        {
            shownCount = afloat;
            shipsLeft.Value = Counts[Math.Min(afloat, Counts.Length - 1)];
        }
    }

    private static bool UnderTopBar(Camera camera, WindowEnemyPointer pointer, Vector3 place)
    {
        var scale = pointer.uiCamera.ScaleFor(camera.Screen.Width, camera.Screen.Height);
        return camera.WorldToScreenPoint(place).Y < pointer.topInset * scale;
    }

    private static void PlaceUnderBar(Camera camera, WindowEnemyPointer pointer, Vector3 place)
    {
        var screen = camera.Screen;
        var scale = pointer.uiCamera.ScaleFor(screen.Width, screen.Height);
        var rect = pointer.pointerRectTransform;
        var half = rect.SizeDelta * 0.5f;
        var x = Math.Clamp(camera.WorldToScreenPoint(place).X / scale, half.X, (screen.Width / scale) - half.X);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = new Vector2(x, pointer.topInset + half.Y);
    }

    private static bool OnScreen(Camera camera, Vector3 place)
    {
        var point = camera.WorldToScreenPoint(place);
        var screen = camera.Screen;
        return point.Z > 0 && point.X > 0 && point.X < screen.Width && point.Y > 0 && point.Y < screen.Height;
    }
}
