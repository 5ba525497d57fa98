namespace TimberTide.Game.Progress.Record;

/// <summary>All of the player's progress. The field order is the order of the stored text; do not reorder.</summary>
public class SaveState
{
    public int numberOfLevelsCompleted = 0;
    public int shipLevel = 1;
    public int crewNumber = 1;
    public int crewLevel = 1;
    public int amountOfFood = 0;
    public int amountOfWood = 0;
    public int amountOfGold = 0;
    public int firstFoodUpgradeCost = 80;
    public int firstWoodUpgradeCost = 200;
    public int firstGoldUpgradeCost = 170;
    public int targetedLevel = 1;
    public int levelCount = 1;
    public int levelLoop = 1;
}
