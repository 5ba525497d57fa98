using System.Numerics;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// Feeds each enemy pointer its ship's place every frame and shows it only while the ship sails out of sight;
/// keeps the count of ships still afloat.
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
            var show = active && camera is not null && !OnScreen(camera, place);
            pointer.targetPosition = place;
            pointer.SceneObject.SetActive(show);
        }
        if (shipsLeft is not null && afloat != shownCount)
        {
            shownCount = afloat;
            shipsLeft.Value = Counts[Math.Min(afloat, Counts.Length - 1)];
        }
    }

    private static bool OnScreen(Camera camera, Vector3 place)
    {
        var point = camera.WorldToScreenPoint(place);
        var screen = camera.Screen;
        return point.Z > 0 && point.X > 0 && point.X < screen.Width && point.Y > 0 && point.Y < screen.Height;
    }
}
