using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Input;

namespace TimberTide.Game.Crew;

/// <summary>
/// Places its object within its parent in the direction the joystick points: at once on the island, swinging
/// round smoothly in ship mode, where it follows the ship's joystick.
/// </summary>
public class LookAtTarget : Component
{
    private const float ShipTurnShare = 0.05f;

    public Joystick joystick = null!;
    public bool isShip;

    protected override void OnStart()
    {
        if (isShip)
        {
            // At sea the aim follows the ship's joystick, whichever one the scene set.
            var ui = FindWithTag(StringManager.UIControllerTag)!.GetComponent<IslandUIController>()!;
            joystick = ui.shipJoystick.GetComponent<Joystick>()!;
        }
    }

    protected override void OnFrame()
    {
        var local = Transform.LocalPosition;
        var wanted = new Vector3(joystick.Horizontal, local.Y, joystick.Vertical);
        Transform.LocalPosition = isShip ? VectorRules.Slerp(local, wanted, ShipTurnShare) : wanted;
    }
}
