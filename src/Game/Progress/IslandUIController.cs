using System.Globalization;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Input;
using TimberTide.Platform.Services;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Progress;

/// <summary>
/// The level's heads-up display for the island and the sea: capacity, resources, banked amounts, crew size, the
/// multiplier bar, the panels and joysticks of each phase, the black screen, the win screen and the next level.
/// </summary>
public class IslandUIController : Component
{
    public Image resourceBar = null!;
    public Image capacityBar = null!;
    public Text capacityAmount = null!;
    public Text crewNumber = null!;
    public Text foodAmount = null!;
    public Text woodAmount = null!;
    public Text goldAmount = null!;
    public Text crewAmount = null!;
    public Text endCoinAmount = null!;
    public Text enemiesKilledAmount = null!;
    public SceneObject winScreen = null!;
    public SceneObject regularSeaScreen = null!;
    public SceneObject regularPanel = null!;
    public SceneObject storePanel = null!;
    public SkeletonAnimation capacityFullGraphic = null!;
    public Animator blackScreen = null!;
    public SceneObject islandJoystick = null!;
    public SceneObject shipJoystick = null!;
    public SceneObject islandPanel = null!;
    public SceneObject seaPanel = null!;
    public Image multiplierBar = null!;
    public StringManager stringManager = null!;
    private int food;
    private int wood;
    private int gold;
    private int startingCapacity;
    private int currentCapacity;
    private int totalnumberOfResources;
    private int currentNumberOfResources;
    private bool isCapacityAnimationClear = true;
    private bool isPlayingAnimation;
    private float timeCounter;
    private DateTime startingTime;

    private static SaveState State => SaveManager.instance!.state;

    protected override void OnStart()
    {
        startingTime = Engine.LocalNow();
        ReportLevelStart();
    }

    protected override void OnFrame() => timeCounter += Time.DeltaTime;

    public void SetCapacity(int capacity)
    {
        if (capacity == startingCapacity)
        {
            return;
        }
        startingCapacity = capacity;
        for (var count = 0; count <= Math.Min(capacity, 1000); count++)
        {
            CapacityCaption(count, capacity);
        }
    }

    public void SetCurrentCapacity(int capacity)
    {
        currentCapacity = capacity;
        RefreshCapacityUI();
    }

    // At exactly full the flag of a playing animation is dropped, so refreshes alternate between clearing and
    // replaying the animation; over full it stays once started.
    public void RefreshCapacityUI()
    {
        var cur = currentCapacity;
        var cap = startingCapacity;
        if (cur > cap)
        {
            capacityAmount.Value = CapacityCaption(cap, cap);
        }
        else
        {
            capacityAmount.Value = CapacityCaption(cur, cap);
            isPlayingAnimation = false;
        }
        capacityBar.FillAmount = (float)cur / cap;
        if (cur >= cap && isCapacityAnimationClear)
        {
            capacityFullGraphic.ClearTracks();
            capacityFullGraphic.SetAnimation(0, stringManager.skeletalAnimationName, loop: false);
            isCapacityAnimationClear = false;
            isPlayingAnimation = true;
            return;
        }
        if ((cur < cap && isCapacityAnimationClear) || isPlayingAnimation)
        {
            return;
        }
        ShowEmptyCapacityGraphic();
    }

    public void ClearCapacityAnimation() => ShowEmptyCapacityGraphic();

    public void SetTotalNumberOfResources(int totalNumber) => totalnumberOfResources = totalNumber;

    public void SetCurrentNumberOfResource(int currentNumber)
    {
        currentNumberOfResources = currentNumber;
        RefreshResourceUI();
    }

    public void RefreshResourceUI() => resourceBar.FillAmount = 1f - ((float)currentNumberOfResources / totalnumberOfResources);

    // The banked amounts are always read from the record; the argument is not used.
    public void SetFoodAmount(int amount)
    {
        food = State.amountOfFood;
        RefreshFoodUI();
    }

    public void SetWoodAmount(int amount)
    {
        wood = State.amountOfWood;
        RefreshWoodUI();
    }

    public void SetGoldAmount(int amount)
    {
        gold = State.amountOfGold;
        RefreshGoldUI();
    }

    public void RefreshFoodUI() => foodAmount.Value = Decimal(food);

    public void RefreshWoodUI() => woodAmount.Value = Decimal(wood);

    public void RefreshGoldUI() => goldAmount.Value = Decimal(gold);

    public void RefreshCrewUI(int num) => crewAmount.Value = Decimal(num);

    public void RefreshMultiplierBar(float value) => multiplierBar.FillAmount = value;

    public void SwitchToStore()
    {
        regularPanel.SetActive(false);
        storePanel.SetActive(true);
    }

    public void SwitchToRegular()
    {
        regularPanel.SetActive(true);
        storePanel.SetActive(false);
    }

    public void SwitchToIsland()
    {
        islandPanel.SetActive(true);
        seaPanel.SetActive(false);
    }

    public void SwitchToSea()
    {
        islandPanel.SetActive(false);
        seaPanel.SetActive(true);
    }

    public void BlackScreenAppear() => blackScreen.SetTrigger(stringManager.appearAnimationTrigger);

    public void BlackScreenDisappear() => blackScreen.SetTrigger(stringManager.disappearAnimationTrigger);

    // The joystick being put away is reset first, so that no held input carries over to the next phase.
    public void TurnOnShipJoystick()
    {
        islandJoystick.GetComponent<Joystick>()!.Reset();
        shipJoystick.SetActive(true);
        islandJoystick.SetActive(false);
    }

    public void TurnOnIslandJoystick()
    {
        shipJoystick.GetComponent<Joystick>()!.Reset();
        shipJoystick.SetActive(false);
        islandJoystick.SetActive(true);
    }

    public void TurnOnWinUI(int enemiesKilled, int amountOfGold)
    {
        regularSeaScreen.SetActive(false);
        winScreen.SetActive(true);
        endCoinAmount.Value = Decimal(amountOfGold);
        enemiesKilledAmount.Value = Decimal(enemiesKilled);
    }

    public void LoadNextLevel(int level)
    {
        // A number without a scene would be saved as the target and leave the loader nothing to open at the next
        // start, so the record is left alone.
        if (!Engine.Scenes.Exists(LevelScenes.NameOf(level)))
        {
            Log.Error($"There is no scene for level {Decimal(level)}; the progress is not advanced.");
            return;
        }
        var scene = LevelRotation.Advance(State, level);
        SaveManager.instance!.Save();
        Engine.Scenes.Load(scene);
    }

    private void ShowEmptyCapacityGraphic()
    {
        capacityFullGraphic.ClearTracks();
        capacityFullGraphic.SetAnimation(0, stringManager.emptySkeletalAnimationName, loop: false);
        isCapacityAnimationClear = true;
    }

    private void ReportLevelStart()
    {
        var sceneName = Engine.Scenes.ActiveSceneName;
        KeyValuePair<string, object>[] parameters =
        [
            new("Level_number", LevelNumberOf(sceneName)),
            new("Level_name", sceneName),
            new("level_count", State.levelCount),
            new("level_diff", "normal"),
            new("level_loop", State.levelLoop),
            new("level_random", 0),
            new("level_type", "normal"),
            new("game_mode", "classic"),
        ];
        // Reporting is fire-and-forget: a game without an analytics client plays the same.
        if (Engine.TryGet<IAnalyticsClient>() is { } analytics)
        {
            analytics.ReportEvent("level_start", parameters);
            analytics.Flush();
        }
    }

    /// <summary>The number word of a level scene's name ("Level 3.1" gives 3); 0 when the name has none.</summary>
    public static int LevelNumberOf(string sceneName)
    {
        var words = sceneName.Split(' ');
        if (words.Length < 2)
        {
            return 0;
        }
        var word = words[1];
        var dot = word.IndexOf('.');
        var digits = dot < 0 ? word : word[..dot];
        return int.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : 0;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The hold's count changes with every piece; each caption is made once, so a piece taken allocates nothing.
    private static readonly Dictionary<(int Current, int Capacity), string> CapacityCaptions = [];

    private static string CapacityCaption(int current, int capacity)
    {
        if (!CapacityCaptions.TryGetValue((current, capacity), out var caption))
        {
            caption = Decimal(current) + "/" + Decimal(capacity);
            CapacityCaptions[(current, capacity)] = caption;
        }
        return caption;
    }
}
