using System.Numerics;
using TimberTide.Platform;

namespace TimberTide.Game.Progress;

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
        var state = saveManager.state;
        if (!Engine.Scenes.Exists(LevelScenes.NameOf(state.targetedLevel)))
        {
            // Only an edited or foreign record targets a level without a scene; it must not keep the game from starting.
            Log.Warning($"The saved progress targets level {state.targetedLevel}, which does not exist; level 1 opens instead and the rest of the progress is kept.");
            state.targetedLevel = 1;
        }
        Engine.Scenes.Load(LevelScenes.NameOf(state.targetedLevel));
    }
}
