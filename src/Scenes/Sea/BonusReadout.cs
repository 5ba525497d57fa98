using System.Globalization;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// Says beside the gold bonus bar what the next sinking pays: the bar stays empty after the first ship, whose
/// gold is the base, and fills by a fifth with every ship after it, each paying more than the last.
/// </summary>
public sealed class BonusReadout : Component
{
    private static readonly string[] Lines = [.. Enumerable.Range(0, 64).Select(gold => "NEXT SHIP SUNK PAYS " + (gold * 10).ToString(CultureInfo.InvariantCulture) + " GOLD")];

    public SeaBattle battle = null!;
    public Text meaning = null!;
    private int shown = -1;

    /// <summary>What the next sinking adds, as the reward step counts it.</summary>
    public static int NextGold(ShipSetup setup)
    {
        var multiplier = setup.didKillFirstEnemy ? setup.multiplier + 2 : 0;
        return setup.goldPerPlayer * (multiplier == 0 ? 1 : multiplier);
    }

    protected override void OnLateFrame()
    {
        if (battle.PlayerHull is not { } hull || hull.GetComponent<ShipSetup>() is not { } setup)
        {
            return;
        }
        var gold = NextGold(setup);
        if (gold != shown)
        {
            shown = gold;
            meaning.Value = gold % 10 == 0 && gold / 10 < Lines.Length ? Lines[gold / 10] : "NEXT SHIP SUNK PAYS " + gold.ToString(CultureInfo.InvariantCulture) + " GOLD";
        }
    }
}
