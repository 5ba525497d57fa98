using System.Globalization;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.UI;

namespace TimberTide.Scenes.Progress;

/// <summary>
/// Says on each store button why it cannot be pressed: what is missing ("NEEDS 20 MORE FOOD") or that the limit
/// is reached, and shows the bank beside the prices. It reads the prices the store shows and the saved record;
/// texts are rebuilt only when what they say changes.
/// </summary>
public sealed class StoreHints : Component
{
    public StoreManager store = null!;

    public Text foodCaption = null!;
    public Text woodCaption = null!;
    public Text goldCaption = null!;

    public Text foodBank = null!;
    public Text woodBank = null!;
    public Text goldBank = null!;

    private readonly int[] shown = [int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue];

    public const string Buy = "BUY";
    public const string LimitReached = "LIMIT REACHED";
    public const string NeedsBiggerShip = "NEEDS A BIGGER SHIP";

    public static string Needs(int missing, string currency) => string.Create(CultureInfo.InvariantCulture, $"NEEDS {missing} MORE {currency}");

    protected override void OnLateFrame()
    {
        if (SaveManager.instance?.state is not { } state)
        {
            return;
        }
        // The crew grows only up to the ship level; the ship stops at level 5.
        Show(0, foodCaption, store.foodUpgrade, store.foodCost, state.amountOfFood, "FOOD", state.crewNumber >= state.shipLevel ? NeedsBiggerShip : null);
        Show(1, woodCaption, store.woodUpgrade, store.woodCost, state.amountOfWood, "WOOD", state.shipLevel > 4 ? LimitReached : null);
        Show(2, goldCaption, store.goldUpgrade, store.goldCost, state.amountOfGold, "GOLD", null);
        Bank(3, foodBank, state.amountOfFood);
        Bank(4, woodBank, state.amountOfWood);
        Bank(5, goldBank, state.amountOfGold);
    }

    private void Show(int slot, Text caption, Button button, Text cost, int owned, string currency, string? limit)
    {
        int.TryParse(cost.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price);
        var missing = Math.Max(0, price - owned);
        // One number for what the caption says: buyable, a limit, or how much is missing.
        var state = button.Interactable || (limit is null && missing == 0) ? -1 : limit is not null ? -2 : missing;
        if (state == shown[slot])
        {
            return;
        }
        shown[slot] = state;
        caption.Value = state switch
        {
            -1 => Buy,
            -2 => limit!,
            _ => Needs(missing, currency),
        };
        caption.FontSize = state == -1 ? 28 : 17;
    }

    private void Bank(int slot, Text text, int amount)
    {
        if (amount != shown[slot])
        {
            shown[slot] = amount;
            text.Value = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
