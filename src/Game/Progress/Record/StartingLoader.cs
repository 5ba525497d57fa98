using System.Numerics;
using TimberTide.Platform;

namespace TimberTide.Game.Progress.Record;

/// <summary>The loader scene's component: creates the save manager and the analytics object, then opens the targeted level.</summary>
public class StartingLoader : Component
{
    public Template saveManagerTemplate = null!;
    public Template analyticsTemplate = null!;

    protected override void OnStart()
    {
        Instantiate(saveManagerTemplate, Vector3.Zero, Quaternion.Identity);
        Instantiate(analyticsTemplate, Vector3.Zero, Quaternion.Identity);
        var saveManager = SaveManager.instance!;
        saveManager.Load();
        var scene = LevelScenes.NameOf(saveManager.state.targetedLevel);
        if (!Engine.Scenes.Exists(scene))
        {
            // Only an edited or foreign record targets a level without a scene; it must not keep the game from
            // starting. The record stays as stored until the next level's save retargets it.
            Log.Warning($"The saved progress targets level {saveManager.state.targetedLevel}, which does not exist; level 1 opens instead and the rest of the progress is kept.");
            scene = LevelScenes.NameOf(1);
        }
        Engine.Scenes.Load(scene);
    }
}
