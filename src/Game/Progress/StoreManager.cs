using System.Globalization;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Progress;

/// <summary>
/// The store after the island: food buys a crew member, wood a ship level, gold a crew level. A button is
/// interactable only while its upgrade is affordable and below its limit; purchases rely on that.
/// </summary>
public class StoreManager : Component
{
    public LevelManager levelManager = null!;
    public IslandUIController islandUIController = null!;
    public SceneStarter sceneStarter = null!;
    public Text foodCost = null!;
    public Button foodUpgrade = null!;
    public Text woodCost = null!;
    public Button woodUpgrade = null!;
    public Text goldCost = null!;
    public Button goldUpgrade = null!;
    private int currentFoodCost;
    private int currentWoodCost;
    private int currentGoldCost;

    private static SaveState State => SaveManager.instance!.state;

    protected override void OnStart()
    {
        SetUpStorePrices();
        CheckIfUpgradesAreAvailable();
    }

    public void SetUpStorePrices()
    {
        currentFoodCost = Amounts.Multiply(State.firstFoodUpgradeCost, State.crewNumber);
        currentWoodCost = Amounts.Multiply(State.firstWoodUpgradeCost, State.shipLevel);
        currentGoldCost = Amounts.Multiply(State.firstGoldUpgradeCost, State.crewLevel);
        RefreshCostUI();
    }

    public void RefreshCostUI()
    {
        foodCost.Value = currentFoodCost.ToString(CultureInfo.InvariantCulture);
        woodCost.Value = currentWoodCost.ToString(CultureInfo.InvariantCulture);
        goldCost.Value = currentGoldCost.ToString(CultureInfo.InvariantCulture);
    }

    public void CheckIfUpgradesAreAvailable()
    {
        CheckIfFoodUpgradeIsAvailable();
        CheckIfWoodUpgradeIsAvailable();
        CheckIfGoldUpgradeIsAvailable();
    }

    // The crew grows only up to the ship level.
    public void CheckIfFoodUpgradeIsAvailable() =>
        foodUpgrade.Interactable = State.amountOfFood >= currentFoodCost && State.crewNumber < State.shipLevel;

    // The ship level stops at 5.
    public void CheckIfWoodUpgradeIsAvailable() =>
        woodUpgrade.Interactable = State.amountOfWood >= currentWoodCost && State.shipLevel <= 4;

    public void CheckIfGoldUpgradeIsAvailable() =>
        goldUpgrade.Interactable = State.amountOfGold >= currentGoldCost;

    // The crew member itself is added by the scene starter, from the same control.
    public void UpgradeFood()
    {
        levelManager.DecreaseFood(currentFoodCost);
        SetUpStorePrices();
        CheckIfUpgradesAreAvailable();
    }

    public void UpgradeWood()
    {
        levelManager.DecreaseWood(currentWoodCost);
        State.shipLevel += 1;
        SetUpStorePrices();
        CheckIfUpgradesAreAvailable();
    }

    public void UpgradeGold()
    {
        levelManager.DecreaseGold(currentGoldCost);
        State.crewLevel += 1;
        levelManager.IncreaseCrewLevel();
        sceneStarter.UpdateCrewLevels();
        SetUpStorePrices();
        CheckIfUpgradesAreAvailable();
        levelManager.SetUpCrewLevels();
    }

    public void RefreshPlayerStats() => levelManager.SetUpCrewLevels();

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<StoreManager> ByName = new()
    {
        [nameof(UpgradeFood)] = static c => c.UpgradeFood(),
        [nameof(UpgradeWood)] = static c => c.UpgradeWood(),
        [nameof(UpgradeGold)] = static c => c.UpgradeGold(),
    };
}
