using TimberTide.Game.Island;
using TimberTide.Platform;

namespace TimberTide.Game.Tests.Island.Harvest;

/// <summary>A drop point that counts the deliveries it is asked to run by name, then runs them as the game does.</summary>
internal sealed class DropPointProbe : DropPoint
{
    public int woodDeliveries;
    public int foodDeliveries;

    public new void TurnOnWood()
    {
        woodDeliveries++;
        base.TurnOnWood();
    }

    public new void TurnOnFood()
    {
        foodDeliveries++;
        base.TurnOnFood();
    }

    public override OperationTable Operations => ByName;

    public static new readonly OperationTable<DropPointProbe> ByName = new(DropPoint.ByName)
    {
        [nameof(TurnOnWood)] = static c => c.TurnOnWood(),
        [nameof(TurnOnFood)] = static c => c.TurnOnFood(),
    };
}
