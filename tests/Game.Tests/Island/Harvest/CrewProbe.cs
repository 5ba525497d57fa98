using TimberTide.Game.Crew;
using TimberTide.Platform;

namespace TimberTide.Game.Tests.Island.Harvest;

/// <summary>
/// A crew member that notes each unit it is handed instead of booking it with the level ledger. Collecting runs
/// these by name as a delayed call, so the probe sees exactly the calls the game would make.
/// </summary>
internal sealed class CrewProbe : Player
{
    public List<string> collected = [];

    public new void IncreaseWoodAmount() => collected.Add("Wood");

    public new void IncreaseFoodAmount() => collected.Add("Food");

    public new void IncreaseGoldAmount() => collected.Add("Gold");

    public override OperationTable Operations => ByName;

    public static new readonly OperationTable<CrewProbe> ByName = new(Player.ByName)
    {
        [nameof(IncreaseWoodAmount)] = static c => c.IncreaseWoodAmount(),
        [nameof(IncreaseFoodAmount)] = static c => c.IncreaseFoodAmount(),
        [nameof(IncreaseGoldAmount)] = static c => c.IncreaseGoldAmount(),
    };
}
