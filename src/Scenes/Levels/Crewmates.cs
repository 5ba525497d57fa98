using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Navigation;

namespace TimberTide.Scenes.Levels;

/// <summary>The island's crewmates: figures that walk the island's navigation surface behind a crew member.</summary>
internal static class Crewmates
{
    /// <summary>The walkable island: its ground, less the shore walls, the dock's rails and the sources.</summary>
    public static NavMeshSurface Surface(SceneBuilder scene)
    {
        var surface = scene.Create("Island navigation");
        return surface.AddComponent(new NavMeshSurface
        {
            Size = new Vector2(LevelLayout.IslandSize, LevelLayout.IslandSize + 8f),
            AgentRadius = 0.4f,
            CellSize = 0.4f,
            RequireGround = true,
        });
    }
}
