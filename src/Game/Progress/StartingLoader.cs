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
        Engine.Scenes.Load(LevelScenes.NameOf(saveManager.state.targetedLevel));
    }
}
