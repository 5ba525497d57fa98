using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.Island;

/// <summary>
/// While the leader unloads in the drop area, a camera out at sea behind the ship shows its deck, where the stacks
/// grow; when it walks off, the island camera takes over again (the camera rig blends between them).
/// </summary>
public sealed class DockView : Component
{
    public StringManager stringManager = null!;

    public VirtualCamera dockCamera = null!;

    protected override void OnLateFrame()
    {
        var unloading = Engine.FindWithTag(stringManager.leaderTag)?.GetComponent<Player>() is { isInDropArea: true };
        if (dockCamera.SceneObject.ActiveSelf != unloading)
        {
            dockCamera.SceneObject.SetActive(unloading);
        }
    }
}
