using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.Storage;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Menus;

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

    private const float StoreShare = 0.8f;

    /// <summary>How long the island's goal is told after the first unload, in seconds.</summary>
    public const float GoalSeconds = 8f;

    public const string GoalText = "FILL THE ISLAND BAR TO THE STORE MARK";
    private const float EdgeMargin = 60f;

    public LevelManager levelManager = null!;
    public IslandUIController uiController = null!;
    public Transform dock = null!;
    public SceneObject steerHint = null!;
    public Text steerText = null!;
    public SceneObject steerKeys = null!;
    public SceneObject pointer = null!;
    public RectTransform pointerPlace = null!;
    public Text pointerText = null!;
    public Canvas canvas = null!;

    private readonly List<Resource> sources = [];
    private readonly List<Resource> found = [];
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
        foreach (var root in Engine.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            sources.AddRange(found);
            found.Clear();
        }
        holds = new int[levelManager.players.Count];
        devices = LastInputDevice.Of(Engine);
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
        var goal = onIsland && !steering && IsDone(store, UnloadKey) && !IsDone(store, GoalKey) && levelManager.percentOfCollectedResource < StoreShare;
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
        if (PointedAt is { } target)
        {
            Place(target);
        }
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
        if (levelManager.percentOfCollectedResource >= StoreShare && !IsDone(store, StoreKey))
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
        var icons = Device == LastInputDevice.Device.Keyboard && GameSettings.Of(Engine).KeyIcons;
        steerKeys.SetActive(icons);
        steerText.Value = Device switch
        {
            LastInputDevice.Device.Gamepad => "LEFT STICK TO STEER THE CREW",
            LastInputDevice.Device.Keyboard => icons ? "" : "W A S D OR THE ARROW KEYS TO STEER",
            _ => "PRESS AND DRAG ANYWHERE TO STEER",
        };
    }

    // Over the target on screen, or at the edge of the screen towards it when it is out of view.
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
        if (!(point.Z > 0))
        {
            // Behind the camera the projection mirrors: point the other way, along the bottom edge.
            onScreen = new Vector2(size.X - onScreen.X, size.Y);
        }
        // The pin hangs above its point with its caption over it: keep both clear of the top bar and the screen's edges.
        onScreen = Vector2.Clamp(onScreen, new Vector2(EdgeMargin * 5, 240), size - new Vector2(EdgeMargin * 5, EdgeMargin));
        var bounce = MathF.Abs(MathF.Sin((float)Time.Time * 4f)) * 14f;
        pointerPlace.AnchoredPosition = onScreen - new Vector2(0, bounce);
    }

    private static bool IsDone(IPreferenceStore store, string key) => store.GetString(key) == Done;
}
