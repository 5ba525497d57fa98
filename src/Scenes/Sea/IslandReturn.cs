using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Rendering;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// Beside the battle's set-up: when a lost battle switches it off, the ship lies at the dock again, the crew
/// stands ashore a few steps from the dock under the island camera, and the store is closed until the leader
/// walks into the drop area again.
/// </summary>
public sealed class IslandReturn : Component
{
    public SceneStarter sceneStarter = null!;
    public IslandUIController uiController = null!;
    public List<VirtualCamera> storeCameras = [];
    public Vector3 landing;

    protected override void OnDeactivate()
    {
        if (SceneObject.Engine is null || SceneObject.IsDestroying || Engine.Scenes.PendingScene is not null)
        {
            return;
        }
        sceneStarter.GetComponent<Animator>()!.Play("Docked");
        foreach (var camera in storeCameras)
        {
            camera.SceneObject.SetActive(false);
        }
        sceneStarter.SwitchToFirstCamera();
        uiController.SwitchToRegular();
        for (var i = 0; i < sceneStarter.playersOnLand.Count; i++)
        {
            var member = sceneStarter.playersOnLand[i];
            member.Transform.Position = landing + new Vector3(((i % 3) - 1) * 0.9f, 0, (i / 3) * 0.9f);
            // Put ashore off the pier, out of the unload square that it boarded from, so walking onto it counts again.
            member.GetComponent<Player>()!.isInDropArea = false;
        }
        sceneStarter.TurnOffPlayersOnShip();
        sceneStarter.TurnOnPlayersOnIsland();
    }
}
