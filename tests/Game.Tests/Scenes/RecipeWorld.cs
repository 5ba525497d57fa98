using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Scenes.Levels;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>A level built by the game's own builders from a recipe, started from the loader as the game starts.</summary>
internal sealed class RecipeWorld
{
    public RecipeWorld(LevelRecipe recipe, int crewNumber = 1, int crewLevel = 1)
    {
        Game = new GameFixture(levelRecipe: level => recipe with { Level = level });
        Game.Store.SetString(SaveManager.SaveKey, Helper.Serilaize(new SaveState { crewNumber = crewNumber, crewLevel = crewLevel, targetedLevel = recipe.Level, levelCount = recipe.Level }));
        Game.StartGame();
        WorldCheck.AssertComplete(Game.Engine);
    }

    public GameFixture Game { get; }

    public LevelManager Ledger => Game.Engine.FindWithTag(StringManager.LevelManagerTag)!.GetComponent<LevelManager>()!;
}
