using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Scenes.Levels;
using TimberTide.Scenes.Menus;
using TimberTide.Scenes.ShipYard;

namespace TimberTide.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    public const string Loader = "Loader";

    /// <summary>
    /// The window shape the scenes' cameras are framed for: a narrower window (one stood on end) sees as wide as
    /// this one, more above and below instead of less on the sides.
    /// </summary>
    public const float FramedAspect = 16f / 9f;

    /// <summary>Registers the scenes; test worlds may build the levels from smaller recipes.</summary>
    public static void RegisterAll(SceneLoader scenes, Func<int, LevelRecipe>? levelRecipe = null)
    {
        levelRecipe ??= static level => new LevelRecipe(level);
        scenes.Register(Loader, LoaderScene.Build);
        scenes.Register(GalleryScene.Name, GalleryScene.Build);
        scenes.Register(UiShowcaseScene.Name, UiShowcaseScene.Build);
        scenes.Register(TitleScene.Name, TitleScene.Build);
        scenes.Register(ShipYardScene.Name, ShipYardScene.Build);
        for (var level = 1; level <= LevelScenes.Count; level++)
        {
            // The lambda captures the variable, not its value: without this copy, a builder run
            // after the loop would ask for level Count + 1.
            var number = level;
            scenes.Register(LevelScenes.NameOf(level), builder => LevelScene.Build(builder, levelRecipe(number)));
        }
    }
}
