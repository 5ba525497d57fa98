/*
 * Keeps a level's running totals and passes them on to the IslandUIController. Wood and food are
 * counted in fields here until PutResourcesOnShip adds them to the SaveState, while gold goes
 * straight into that record. filledCapacity is counted apart from both, so banking does not lower
 * it. OnStart has to run first: it loads the record, works out the capacity and counts the sources
 * that later shares are divided by. Changes to the record stay in memory until SaveManager saves
 * them.
 */
using System.Globalization;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;

namespace TimberTide.Game.Progress;

/// <summary>
/// The level's books: the crew's capacity, the wood and food carried but not yet banked, the banked amounts of the
/// saved record, and the share of the island's resource sources used up. Every change is pushed to the display.
/// </summary>
public class LevelManager : Component
{
    public IslandUIController uiController = null!;
    public SceneStarter sceneStarter = null!;
    public StoreManager storeManager = null!;
    public List<Player> players = [];
    public int capacity = 100;
    public int foodCollected = 0;
    public int woodCollected = 0;
    public int goldCollected = 0;
    public int filledCapacity = 0;
    public int capacityPerPlayer = 100;
    public int originalCapacityPerPlayer = 50;
    public int numberOfResourcesOnLevel = 0;
    public float percentOfCollectedResource = 0;
    public int shipLevel = 1;
    public int crewLevel = 1;
    public StringManager stringManager = null!;
    /// <summary>
    /// Set only in RefreshCapacityUI, so code that writes capacity or filledCapacity directly must
    /// call it too, or GetIsFilled gives the old answer.
    /// </summary>
    private bool isFilled;

    // Reused for the tag counts, which search the whole scene.
    private readonly List<SceneObject> found = [];

    /// <summary>
    /// Looked up at every access because SaveManager.Load replaces the state object; a kept
    /// reference would go on changing a discarded record.
    /// </summary>
    private static SaveState State => SaveManager.instance!.state;

    protected override void OnStart()
    {
        // The stored text wins over what is in memory, so unsaved changes are dropped here and the
        // record must be read after this call.
        SaveManager.instance!.Load();
        shipLevel = State.shipLevel;
        crewLevel = State.crewLevel;
        RefreshFoodUI();
        RefreshGoldUI();
        RefreshWoodUI();
        foodCollected = 0;
        woodCollected = 0;
        Time.TargetFrameRate = 60;
        ComputeCapacity();
        Log.Info("Crew capacity: " + capacity.ToString(CultureInfo.InvariantCulture));
        // The baseline for the used-up share, counted before RefreshNumberOfResourcesCollected
        // divides by it.
        numberOfResourcesOnLevel = CountRawResources();
        RefreshCapacityUI();
        RefreshNumberOfResourcesCollected();
        SetUpCrewLevels();
    }

    public void CollectedWood(int amount)
    {
        woodCollected += amount;
        filledCapacity += amount;
        RefreshCapacityUI();
    }

    public void CollectedFood(int amount)
    {
        foodCollected += amount;
        filledCapacity += amount;
        RefreshCapacityUI();
    }

    /// <summary>
    /// Gold takes no room: it is banked at once and leaves filledCapacity alone.
    /// </summary>
    public void CollectedGold(int amount)
    {
        State.amountOfGold = Amounts.Add(State.amountOfGold, amount);
        RefreshGoldUI();
    }

    public void DroppedWood(int amount)
    {
        woodCollected -= amount;
        filledCapacity -= amount;
        RefreshCapacityUI();
    }

    public void DroppedFood(int amount)
    {
        foodCollected -= amount;
        filledCapacity -= amount;
        RefreshCapacityUI();
    }

    /// <summary>
    /// Frees room without touching woodCollected or foodCollected, which still wait to be banked.
    /// </summary>
    public void DecreaseFilledCapacity(int amount)
    {
        filledCapacity -= amount;
        RefreshCapacityUI();
    }

    public void IncreaseFilledCapacity(int amount)
    {
        filledCapacity += amount;
        RefreshCapacityUI();
    }

    // Banks what the whole crew has collected so far, including what the others still carry to the drop area.
    public void PutResourcesOnShip()
    {
        // Each counter is zeroed only after it is added to the record, and both are banked before
        // the store checks for upgrades.
        State.amountOfFood = Amounts.Add(State.amountOfFood, foodCollected);
        RefreshFoodUI();
        foodCollected = 0;
        State.amountOfWood = Amounts.Add(State.amountOfWood, woodCollected);
        RefreshWoodUI();
        woodCollected = 0;
        storeManager.CheckIfUpgradesAreAvailable();
        RefreshNumberOfResourcesCollected();
    }

    /// <summary>
    /// Needs an object with the drop point tag that carries a DropPoint; without one this throws
    /// after the record and display have already changed.
    /// </summary>
    public void DecreaseWood(int amount)
    {
        State.amountOfWood = Amounts.Add(State.amountOfWood, -amount);
        RefreshWoodUI();
        FindWithTag(stringManager.dropPointTag)!.GetComponent<DropPoint>()!.RefreshWood();
    }

    public void DecreaseFood(int amount)
    {
        State.amountOfFood = Amounts.Add(State.amountOfFood, -amount);
        RefreshFoodUI();
        FindWithTag(stringManager.dropPointTag)!.GetComponent<DropPoint>()!.RefreshFood();
    }

    public void DecreaseGold(int amount)
    {
        State.amountOfGold = Amounts.Add(State.amountOfGold, -amount);
        RefreshGoldUI();
    }

    /// <summary>
    /// Holds until the next ComputeCapacity, which works the capacity out again from the record's
    /// crewNumber.
    /// </summary>
    public void DecreaseCapacity()
    {
        capacity -= capacityPerPlayer;
        RefreshCapacityUI();
    }

    public void IncreaseCapacity()
    {
        // SetUpCrewLevels below replaces this sum with the record's crewNumber times the share per
        // member.
        capacity += capacityPerPlayer;
        RefreshCapacityUI();
        SetUpCrewLevels();
    }

    public void IncreaseCrewLevel()
    {
        // This field sets the players' level, while ComputeCapacity goes by State.crewLevel.
        crewLevel += 1;
        SetUpCrewLevels();
    }

    public void IncreaseShipLevel()
    {
        shipLevel += 1;
        sceneStarter.TurnOnCorrespondingShip(shipLevel);
    }

    public void SetUpCrewLevels()
    {
        for (var i = 0; i < players.Count; i++)
        {
            players[i].SetUpLevel(crewLevel);
        }
        ComputeCapacity();
        RefreshCapacityUI();
    }

    public void RefreshCapacityUI()
    {
        // Exactly full counts as filled: 100 of 100 gives true. The capacity is passed on first
        // because SetCurrentCapacity redraws against it at once.
        isFilled = filledCapacity >= capacity;
        uiController.SetCapacity(capacity);
        uiController.SetCurrentCapacity(filledCapacity);
    }

    public void RefreshNumberOfResourcesCollected()
    {
        var standing = CountRawResources();
        // With 20 sources at the start and 15 still standing, the share is 1 - 15/20 = 0.25.
        percentOfCollectedResource = 1f - ((float)standing / numberOfResourcesOnLevel);
        RefreshResourcesUI(standing);
    }

    public void RefreshResourcesUI(int number)
    {
        uiController.SetTotalNumberOfResources(numberOfResourcesOnLevel);
        uiController.SetCurrentNumberOfResource(number);
    }

    public void RefreshFoodUI() => uiController.SetFoodAmount(State.amountOfFood);

    public void RefreshWoodUI() => uiController.SetWoodAmount(State.amountOfWood);

    public void RefreshGoldUI() => uiController.SetGoldAmount(State.amountOfGold);

    public void RefreshShipAndCrew() => uiController.RefreshCrewUI(sceneStarter.numberOfPlayers);

    public int GetNumberOfPlayers() => sceneStarter.numberOfPlayers;

    public float GetPercentOfCollectedResources() => percentOfCollectedResource;

    public bool GetIsFilled() => isFilled;

    public void SaveProgress() => SaveManager.instance!.Save();

    private void ComputeCapacity()
    {
        // At crew level 3 with the default base of 50, each member holds 50 + 10 * 2 = 70, so a
        // crew of 4 holds 280.
        capacityPerPlayer = Amounts.Add(originalCapacityPerPlayer, Amounts.Multiply(10, State.crewLevel - 1));
        capacity = Amounts.Multiply(State.crewNumber, capacityPerPlayer);
    }

    private int CountRawResources()
    {
        Engine.FindAllWithTag(stringManager.rawResourcesTag, found);
        var count = found.Count;
        // Emptied after counting so that the reused list does not hold on to scene objects between
        // calls.
        found.Clear();
        return count;
    }
}
