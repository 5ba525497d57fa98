using TimberTide.Game.Progress;
using TimberTide.Platform;

namespace TimberTide.Scenes;

/// <summary>A level of the game. For now it holds the level's name table; the island and the sea come next.</summary>
public static class LevelScene
{
    public static void Build(SceneBuilder scene, int level)
    {
        scene.Create("String manager").AddComponent<StringManager>();
    }
}
