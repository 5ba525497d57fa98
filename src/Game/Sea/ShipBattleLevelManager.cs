using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;

namespace TimberTide.Game.Sea;

/// <summary>
/// Frames a sea phase: each activation puts the battle ship of the current ship level at sea, turns the display
/// and the joysticks to the sea, starts the enemy fleet and hands the view to the battle ship's camera; after a
/// defeat it takes the crew back to the island.
/// </summary>
public class ShipBattleLevelManager : Component
{

    public List<Template> battleShipTemplates = [];
    public Transform spawnPoint = null!;
    public SceneObject shipDispatcher = null!;
    public SceneStarter sceneStarter = null!;
    public int numberOfEnemies = 3;
    public SceneObject? virtualCamera;
    public int shipLevel = 1;
    public IslandUIController? uiController;

    protected override void OnActivate()
    {
        shipLevel = FindWithTag(StringManager.LevelManagerTag)!.GetComponent<LevelManager>()!.shipLevel;
        var ship = Instantiate(battleShipTemplates[shipLevel - 1], spawnPoint.Position);
        ship.GetComponent<ShipSetup>()!.SetNumberOfEnemies(numberOfEnemies);
        virtualCamera = ship.GetComponent<PlayerMovementShip>()!.virtualCamera.SceneObject;
        uiController = FindWithTag(StringManager.UIControllerTag)!.GetComponent<IslandUIController>()!;
        uiController.SwitchToSea();
        uiController.BlackScreenDisappear();
        uiController.TurnOnShipJoystick();
        shipDispatcher.SetActive(true);
        sceneStarter.TurnOffAllCameras();
    }

    // Virtual, so that a scene can put a word between the sinking and the way home.
    public virtual void ResetBackToIsland()
    {
        shipDispatcher.GetComponent<ShipDispatcher>()!.ResetEverything();
        uiController!.BlackScreenAppear();
        Invoke(nameof(SwitchToIsland), 2f);
    }

    // A defeat asks for this twice; the second run finds the camera gone and changes nothing else.
    public void SwitchToIsland()
    {
        sceneStarter.TurnOnShip();
        uiController!.TurnOnIslandJoystick();
        uiController.SwitchToIsland();
        if (!virtualCamera.IsNone())
        {
            Destroy(virtualCamera!);
        }
        uiController.BlackScreenDisappear();
        shipDispatcher.SetActive(false);
        SceneObject.SetActive(false);
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<ShipBattleLevelManager> ByName = new()
    {
        [nameof(SwitchToIsland)] = static c => c.SwitchToIsland(),
    };
}
