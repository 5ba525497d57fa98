using System.Numerics;
using TimberTide.Platform;

namespace TimberTide.Game.ShipYard;

/// <summary>An element of the board: its type, and its moves between its place on the board and a chosen slot.</summary>
public class CraftingResource : Component
{
    public string type = "";
    public int chosenPosition;
    public Vector3 startingPosition;
    public bool isOnChosenposition;

    public void MoveToChosenPosition(int chosenPosition, Transform newPosition)
    {
        Log.Info("move to chosen position ");
        this.chosenPosition = chosenPosition;
        startingPosition = Transform.Position;
        Transform.Position = newPosition.Position;
        isOnChosenposition = true;
    }

    public void MoveBackToOriginalPosition()
    {
        chosenPosition = 0;
        Transform.Position = startingPosition;
        isOnChosenposition = false;
    }

    public bool GetIsOnChosenPosition() => isOnChosenposition;

    public int GetChosenPosition() => chosenPosition;
}
