using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.Storage;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.Progress;

namespace TimberTide.Scenes.Hints;

/// <summary>
/// The first island's hints: how to steer (for the device used last), a pointer to the nearest standing source
/// until the first chop, to the dock when a hold is full, after the first unload the island's goal for a few
/// seconds, and a pointer to the dock once the store can be reached. Each is shown until the player has done it
/// once; that is kept in the preferences, so it never shows again.
/// </summary>
public sealed class FirstLevelHints : Component
{
    public const string SteerKey = "hints.steer";
    public const string ChopKey = "hints.chop";
    public const string UnloadKey = "hints.unload";
    public const string StoreKey = "hints.store";
    public const string GoalKey = "hints.goal";
    private const string Done = "done";

    /// <summary>How far the leader must run before steering counts as learnt, in metres.</summary>
    public const float SteerDistance = 4f;

    /// <summary>How long the island's goal is told after the first unload, in seconds.</summary>
    public const float GoalSeconds = 8f;

    public const string GoalText = "FILL THE ISLAND BAR TO THE STORE MARK";
    private const float EdgeMargin = 60f;

    /// <summary>The dots of the edge arrow: the tip, a shaft of five and two wings of three.</summary>
    public const int ArrowDots = 12;

    // Kept clear at the screen's edges: the top bar above, a margin elsewhere; the arrow's tip sits inside them.
    private const float TopClear = 110f;
    private const float ArrowInset = 36f;
    private const float DotStep = 19f;

    /// <summary>The arrow's tip on the display, and the way it points (towards the target), while it shows.</summary>
    public (Vector2 Tip, Vector2 Direction)? Arrow { get; private set; }
    public LevelManager levelManager = null!;
    public IslandUIController uiController = null!;
    public Transform dock = null!;
    public SceneObject steerHint = null!;
    public Text steerText = null!;
    public SceneObject steerKeys = null!;
    public SceneObject pointer = null!;
    public RectTransform pointerPlace = null!;
    public SceneObject pin = null!;
    public RectTransform captionPlace = null!;
    public SceneObject edgeArrow = null!;
    public RectTransform[] arrowDots = [];
    public Text pointerText = null!;
    public Canvas canvas = null!;
    public List<Resource> sources = [];

    private int[] holds = [];
    private Vector3? steerStart;
    private float goalShown;
    private LastInputDevice devices = null!;

    /// <summary>The device the player used last, which the steering hint speaks of.</summary>
    public LastInputDevice.Device Device => devices.Last;

    /// <summary>The point the pointer shows now, if it shows one.</summary>
    public Vector3? PointedAt { get; private set; }

    protected override void OnStart()
    {
        holds = new int[levelManager.players.Count];
        devices = Engine.Get<LastInputDevice>();
        steerHint.SetActive(false);
        pointer.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        var store = Engine.Get<IPreferenceStore>();
        var leader = Leader();
        var onIsland = leader is not null && uiController.islandPanel.ActiveInHierarchy && !uiController.storePanel.ActiveInHierarchy;
        Learn(store, leader);

        var steering = onIsland && !IsDone(store, SteerKey);
        // Once the first load is on board, what the island asks for next: the share that opens the store.
        var goal = onIsland && !steering && IsDone(store, UnloadKey) && !IsDone(store, GoalKey) && levelManager.percentOfCollectedResource < Hud.StoreShare;
        steerHint.SetActive(steering || goal);
        if (steering)
        {
            ShowSteering();
        }
        else if (goal)
        {
            steerKeys.SetActive(false);
            steerText.Value = GoalText;
            goalShown += Time.DeltaTime;
            if (goalShown >= GoalSeconds)
            {
                store.SetString(GoalKey, Done);
            }
        }

        PointedAt = onIsland ? Target(store, leader!) : null;
        pointer.SetActive(PointedAt is not null);
        Arrow = null;
        if (PointedAt is { } target)
        {
            Place(target);
        }
        edgeArrow.SetActive(Arrow is not null);
    }

    private Player? Leader()
    {
        var crew = levelManager.players;
        for (var i = 0; i < crew.Count; i++)
        {
            if (crew[i].SceneObject.ActiveInHierarchy && crew[i].SceneObject.Tag == levelManager.stringManager.leaderTag)
            {
                return crew[i];
            }
        }
        return null;
    }

    // Marks each hint done once the player has done what it asks.
    private void Learn(IPreferenceStore store, Player? leader)
    {
        if (leader is not null && !IsDone(store, SteerKey))
        {
            steerStart ??= leader.Transform.Position;
            if (Vector3.Distance(steerStart.Value, leader.Transform.Position) >= SteerDistance)
            {
                store.SetString(SteerKey, Done);
            }
        }
        if (!IsDone(store, ChopKey))
        {
            for (var i = 0; i < sources.Count; i++)
            {
                if (sources[i].partCounter > 0)
                {
                    store.SetString(ChopKey, Done);
                    break;
                }
            }
        }
        var crew = levelManager.players;
        for (var i = 0; i < crew.Count; i++)
        {
            if (crew[i].currentFilledCapacity < holds[i] && crew[i].isInDropArea && !IsDone(store, UnloadKey))
            {
                store.SetString(UnloadKey, Done);
            }
            holds[i] = crew[i].currentFilledCapacity;
        }
        if (uiController.storePanel.ActiveInHierarchy && !IsDone(store, StoreKey))
        {
            store.SetString(StoreKey, Done);
        }
    }

    private Vector3? Target(IPreferenceStore store, Player leader)
    {
        if (levelManager.percentOfCollectedResource >= Hud.StoreShare && !IsDone(store, StoreKey))
        {
            pointerText.Value = "ISLAND HARVESTED!  BACK TO THE DOCK TO SAIL";
            return dock.Position;
        }
        if (AnyHoldFull() && !IsDone(store, UnloadKey))
        {
            pointerText.Value = "HOLD FULL!  UNLOAD AT THE DOCK";
            return dock.Position;
        }
        if (!IsDone(store, ChopKey) && NearestSource(leader.Transform.Position) is { } source)
        {
            pointerText.Value = "STAND STILL BY A TREE TO CHOP IT";
            return source;
        }
        return null;
    }

    private bool AnyHoldFull()
    {
        var crew = levelManager.players;
        for (var i = 0; i < crew.Count; i++)
        {
            if (crew[i].isFilled && crew[i].SceneObject.ActiveInHierarchy)
            {
                return true;
            }
        }
        return false;
    }

    private Vector3? NearestSource(Vector3 from)
    {
        Vector3? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.IsDestroyed || source.isDestroying || !source.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var distance = Vector3.DistanceSquared(from, source.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = source.Transform.Position;
            }
        }
        return nearest;
    }

    private void ShowSteering()
    {
        var icons = Device == LastInputDevice.Device.Keyboard && Engine.Get<GameSettings>().KeyIcons;
        steerKeys.SetActive(icons);
        steerText.Value = Device switch
        {
            LastInputDevice.Device.Gamepad => "LEFT STICK TO STEER THE CREW",
            LastInputDevice.Device.Keyboard => icons ? "" : "W A S D OR THE ARROW KEYS TO STEER",
            _ => "PRESS AND DRAG ANYWHERE TO STEER",
        };
    }

    // A pin over the target while it is in view; out of view, an arrow on the screen's edge turned towards it,
    // with the caption beside it.
    private void Place(Vector3 target)
    {
        if (Canvas.MainCamera(Engine) is not { } camera || Engine.TryGet<Screen>() is not { } screen)
        {
            pointer.SetActive(false);
            return;
        }
        var scale = canvas.ScaleFor(screen.Width, screen.Height);
        var size = new Vector2(screen.Width, screen.Height) / scale;
        var point = camera.WorldToScreenPoint(target + new Vector3(0, 2.2f, 0));
        var onScreen = new Vector2(point.X, point.Y) / scale;
        var low = new Vector2(ArrowInset, TopClear);
        var high = size - new Vector2(ArrowInset, ArrowInset);
        var bounce = MathF.Abs(MathF.Sin((float)Time.Time * 4f)) * 14f;
        if (point.Z > 0 && onScreen == Vector2.Clamp(onScreen, low, high))
        {
            pin.SetActive(true);
            // The pin stands on its point; its caption hangs above it, kept clear of the top bar and the edges.
            var place = onScreen with { Y = MathF.Max(onScreen.Y, 240) };
            pointerPlace.AnchoredPosition = place - new Vector2(0, bounce);
            captionPlace.AnchoredPosition = new Vector2(CaptionX(place.X, size) - place.X, -8);
            return;
        }

        var centre = size * 0.5f;
        var offset = onScreen - centre;
        if (!(point.Z > 0))
        {
            // Behind the camera the projection mirrors: turn it back.
            offset = -offset;
        }
        var direction = offset.LengthSquared() > 1e-6f ? Vector2.Normalize(offset) : Vector2.UnitY;
        // From the centre along the direction to the first edge of the clear area.
        var reach = MathF.Min(
            MathF.Abs(direction.X) > 1e-6f ? ((direction.X > 0 ? high.X : low.X) - centre.X) / direction.X : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-6f ? ((direction.Y > 0 ? high.Y : low.Y) - centre.Y) / direction.Y : float.MaxValue);
        var tip = centre + (direction * reach);
        Arrow = (tip, direction);
        LayOutArrow(tip - (direction * (bounce * 0.6f)), direction);

        pin.SetActive(false);
        // Beside the arrow, inwards: below it on a side edge, past its shaft on the top or bottom edge.
        var caption = MathF.Abs(direction.X) > MathF.Abs(direction.Y)
            ? tip - (direction * 110) + new Vector2(0, 60)
            : tip - (direction * 120);
        caption.Y = Math.Clamp(caption.Y, TopClear + 30, size.Y - 30);
        // The caption's centre sits 118 units above the pointer's foot.
        var foot = caption + new Vector2(0, 118);
        pointerPlace.AnchoredPosition = foot;
        captionPlace.AnchoredPosition = new Vector2(CaptionX(caption.X, size) - foot.X, -8);
    }

    // The tip, then a shaft back from it, then two wings spreading back from it.
    private void LayOutArrow(Vector2 tip, Vector2 direction)
    {
        var across = new Vector2(-direction.Y, direction.X);
        var dot = 0;
        arrowDots[dot++].AnchoredPosition = tip;
        for (var k = 1; k <= 5; k++)
        {
            arrowDots[dot++].AnchoredPosition = tip - (direction * (k * DotStep));
        }
        for (var k = 1; k <= 3; k++)
        {
            var back = tip - (direction * (k * DotStep * 0.75f));
            arrowDots[dot++].AnchoredPosition = back + (across * (k * DotStep * 0.75f));
            arrowDots[dot++].AnchoredPosition = back - (across * (k * DotStep * 0.75f));
        }
    }

    private static float CaptionX(float x, Vector2 size) => Math.Clamp(x, EdgeMargin * 5, size.X - (EdgeMargin * 5));

    private static bool IsDone(IPreferenceStore store, string key) => store.GetString(key) == Done;
}
