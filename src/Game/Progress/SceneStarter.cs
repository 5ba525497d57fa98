/*
 * Reads the saved record through SaveManager when the level starts, shows the matching ship model
 * with its sailors, and turns on that ship's camera. From then on other code drives it, by direct
 * calls or by name through ByName: arrival swaps the sailors for the figures on land, the store
 * adds crew or levels, and GoToExit starts the way out. The shared state is currentlyActiveShip:
 * ActiveStorage, virtualCam2 and virtualCam3 come from it, so OnStart has to choose the ship
 * before the crew and camera steps run.
 */
using System.Globalization;
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Progress;

/// <summary>
/// Stages the level around the player's ship: the ship model of the saved level with the crew on board, the
/// crew stepping onto the island, going back on board for the store, the cameras of each phase and the exit.
/// </summary>
public class SceneStarter : Component
{
    /// <summary>The trigger that sends the ship on its way out to sea.</summary>
    public const string ExitTrigger = "GoToExit";

    public List<SceneObject> playersOnShip = [];
    public List<SceneObject> playersOnLand = [];
    public List<SceneObject> ships = [];
    /// <summary>
    /// A working copy of the saved crewNumber; OnStart replaces the value set here, and the crew
    /// on/off methods read it afresh.
    /// </summary>
    public int numberOfPlayers = 2;
    public VirtualCamera virtualCam1 = null!;
    [TakenAtStart]
    public VirtualCamera virtualCam2 = null!;
    public VirtualCamera virtualCam21 = null!;
    public VirtualCamera virtualCam22 = null!;
    public VirtualCamera virtualCam23 = null!;
    public VirtualCamera virtualCam24 = null!;
    public VirtualCamera virtualCam25 = null!;
    [TakenAtStart]
    public VirtualCamera virtualCam3 = null!;
    public SceneObject battleShipController = null!;
    public LevelManager levelManager = null!;
    public IslandUIController uiController = null!;
    public SceneObject firstBlackScreen = null!;
    private SceneObject ship = null!;
    /// <summary>
    /// The level of the model on show, after clamping, which can differ from the saved ship level.
    /// </summary>
    private int shipLevel = 1;
    private SceneObject currentlyActiveShip = null!;

    /// <summary>
    /// Looked up at each use, because SaveManager.Load replaces the state object and a kept
    /// reference would go stale.
    /// </summary>
    private static SaveState State => SaveManager.instance!.state;

    private Storage ActiveStorage => currentlyActiveShip.GetComponent<Storage>()!;

    protected override void OnStart()
    {
        numberOfPlayers = State.crewNumber;
        uiController.RefreshCrewUI(numberOfPlayers);
        // TurnOnCorrespondingShip first switches off the current ship, so one must be set before
        // the call.
        currentlyActiveShip = ships[0];
        TurnOnCorrespondingShip(State.shipLevel);
        TurnOnPlayersOnShip();
        // Found by position in the hierarchy: reordering the children changes what TurnOffShip and
        // TurnOnShip act on.
        ship = Transform.GetChild(0).GetChild(0).SceneObject;
        ActiveStorage.virtualCamera.SetActive(true);
    }

    /// <summary>
    /// With five ships, level 7 shows ships[4] and level 0 shows ships[0]; the saved level stays
    /// unchanged.
    /// </summary>
    public void TurnOnCorrespondingShip(int level)
    {
        // A level without a model (an edited record, a raise past the last ship) shows the nearest one
        // instead of leaving the level without a ship.
        var shown = Math.Clamp(level, 1, ships.Count);
        if (shown != level)
        {
            Log.Warning($"There is no ship model for ship level {level.ToString(CultureInfo.InvariantCulture)}; showing level {shown.ToString(CultureInfo.InvariantCulture)}.");
        }
        // Off comes before on, so choosing the model already on show leaves it active.
        currentlyActiveShip.SetActive(false);
        shipLevel = shown;
        currentlyActiveShip = ships[shipLevel - 1];
        currentlyActiveShip.SetActive(true);
        var storage = ActiveStorage;
        // The numbers differ between the two sides: virtualCam2 takes the storage's
        // virtualCamera3, while virtualCam3 takes virtualCamera, the one OnStart turns on.
        virtualCam2 = storage.virtualCamera3.GetComponent<VirtualCamera>()!;
        virtualCam3 = storage.virtualCamera.GetComponent<VirtualCamera>()!;
    }

    public void TurnOnPlayersOnShip()
    {
        numberOfPlayers = State.crewNumber;
        ActiveStorage.TurnOnSailors(numberOfPlayers);
    }

    public void TurnOffPlayersOnShip()
    {
        numberOfPlayers = State.crewNumber;
        ActiveStorage.TurnOffSailors();
    }

    public void TurnOnPlayersOnIsland()
    {
        numberOfPlayers = State.crewNumber;
        // Stops at the shorter of list and crew: a crew of 3 with five figures turns on indexes 0
        // to 2.
        for (var i = 0; i < playersOnLand.Count && i < numberOfPlayers; i++)
        {
            playersOnLand[i].SetActive(true);
        }
    }

    public void TurnOffPlayersOnIsland()
    {
        numberOfPlayers = State.crewNumber;
        for (var i = 0; i < playersOnLand.Count && i < numberOfPlayers; i++)
        {
            playersOnLand[i].GetComponent<Crew.Player>()!.PlayAppearParticle();
            playersOnLand[i].SetActive(false);
        }
    }

    public void ShipArrivedAtIsland()
    {
        TurnOffPlayersOnShip();
        TurnOnPlayersOnIsland();
        firstBlackScreen.SetActive(false);
        // Hands the view to whichever active camera ranks higher.
        ActiveStorage.virtualCamera.GetComponent<VirtualCamera>()!.Priority = 0;
    }

    /// <summary>
    /// Checks neither price nor limit; the store's button does that, and StoreManager.UpgradeFood
    /// takes the food.
    /// </summary>
    public void TurnOnNewCrewMember()
    {
        numberOfPlayers += 1;
        // Must precede TurnOnPlayersOnShip, which reads crewNumber back and would otherwise undo
        // the increment.
        State.crewNumber = numberOfPlayers;
        TurnOnPlayersOnShip();
        uiController.RefreshCrewUI(numberOfPlayers);
    }

    public void UpdateCrewLevels() => ActiveStorage.UpdateCrewLevel();

    public void TurnOffShip() => ship.SetActive(false);

    public void TurnOnShip() => ship.SetActive(true);

    public void TurnOnBattleShipController() => battleShipController.SetActive(true);

    public void SwitchToFirstCamera()
    {
        virtualCam1.SceneObject.SetActive(true);
        virtualCam2.SceneObject.SetActive(false);
        virtualCam3.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The other camera methods act on virtualCam1 to virtualCam3 and leave these five as they are.
    /// </summary>
    public void SwitchToSecondCamera()
    {
        virtualCam21.SceneObject.SetActive(true);
        virtualCam22.SceneObject.SetActive(true);
        virtualCam23.SceneObject.SetActive(true);
        virtualCam24.SceneObject.SetActive(true);
        virtualCam25.SceneObject.SetActive(true);
        virtualCam1.SceneObject.SetActive(false);
    }

    public void SwitchToThirdCamera()
    {
        virtualCam3.SceneObject.SetActive(true);
        virtualCam2.SceneObject.SetActive(false);
        virtualCam1.SceneObject.SetActive(false);
    }

    public void TurnOffAllCameras()
    {
        virtualCam3.SceneObject.SetActive(false);
        virtualCam2.SceneObject.SetActive(false);
        virtualCam1.SceneObject.SetActive(false);
    }

    public void TurnOffCameraDamping() => virtualCam1.Damping = Vector3.Zero;

    public void GoToExit()
    {
        SwitchToThirdCamera();
        GetComponent<Animator>()!.SetTrigger(ExitTrigger);
    }

    /// <summary>
    /// The save manager outlives the load, so the new scene's OnStart sees upgrades held in memory
    /// even before they are stored.
    /// </summary>
    public void ReloadScene() => Engine.Scenes.Load(Engine.Scenes.ActiveSceneName);

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    /// <summary>
    /// The keys follow the method names, so renaming a method also changes the name that callers
    /// must use.
    /// </summary>
    public static readonly OperationTable<SceneStarter> ByName = new()
    {
        [nameof(ShipArrivedAtIsland)] = static c => c.ShipArrivedAtIsland(),
        [nameof(TurnOnNewCrewMember)] = static c => c.TurnOnNewCrewMember(),
        [nameof(TurnOffShip)] = static c => c.TurnOffShip(),
        [nameof(TurnOnBattleShipController)] = static c => c.TurnOnBattleShipController(),
    };
}
