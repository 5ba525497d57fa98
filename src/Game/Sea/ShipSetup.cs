using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;

namespace TimberTide.Game.Sea;

/// <summary>
/// The battle ship's own tally: the crew figures on deck, the enemy ships it sinks and the gold they pay at a
/// rising multiplier, banked and shown on the win screen once enough ships are sunk.
/// </summary>
public class ShipSetup : Component
{

    [TakenAtStart]
    public LevelManager levelManager = null!;
    [TakenAtStart]
    public IslandUIController uiController = null!;
    public List<SceneObject> sailors = [];
    public int numberOfEnemies;
    public int numberOfEnemiesKilled;
    public int numberOfSailors;
    public int amountOfGold;
    public int goldPerPlayer = 10;
    public int multiplier = 1;
    public bool didKillFirstEnemy;

    protected override void OnStart()
    {
        levelManager = FindWithTag(StringManager.LevelManagerTag)!.GetComponent<LevelManager>()!;
        uiController = FindWithTag(StringManager.UIControllerTag)!.GetComponent<IslandUIController>()!;
        numberOfSailors = levelManager.GetNumberOfPlayers();
        TurnOnSailors();
    }

    public void TurnOnSailors()
    {
        for (var i = 0; i < numberOfSailors && i < sailors.Count; i++)
        {
            sailors[i].SetActive(true);
        }
    }

    // The first sinking pays the base; each later one two steps more.
    public void KilledEnemy()
    {
        if (!didKillFirstEnemy)
        {
            didKillFirstEnemy = true;
            multiplier = 0;
        }
        else
        {
            multiplier += 2;
        }
        var factor = multiplier == 0 ? 1 : multiplier;
        amountOfGold += goldPerPlayer * factor;
        uiController.RefreshMultiplierBar(multiplier / 10f);
        numberOfEnemiesKilled++;
        if (numberOfEnemiesKilled >= numberOfEnemies)
        {
            Win();
        }
    }

    public void Win()
    {
        SaveManager.instance!.state.amountOfGold += amountOfGold;
        SaveGold();
        uiController.TurnOnWinUI(numberOfEnemiesKilled, amountOfGold);
        amountOfGold = 0;
    }

    public void SetNumberOfEnemies(int num) => numberOfEnemies = num;

    public void SaveGold() => SaveManager.instance!.Save();
}
