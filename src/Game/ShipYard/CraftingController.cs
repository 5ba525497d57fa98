using TimberTide.Platform;

namespace TimberTide.Game.ShipYard;

/// <summary>
/// The crafting board: chooses the holder of the asked size, fills it with elements, switches the board's camera
/// and tells whether two element types make a valid combination.
/// </summary>
public class CraftingController : Component
{
    public List<SymbolHolder> symbols = [];
    public SceneObject craftingCamera = null!;
    public List<string> validCombinations = [];
    public int numberOfSymbols = 2;
    public SymbolHolder? currentSymbolHolder;

    public SymbolHolder? ActivateSymbolHolders(int numberOfSym)
    {
        numberOfSymbols = numberOfSym;
        return ActivateSymbols();
    }

    public SymbolHolder? ActivateSymbols()
    {
        foreach (var holder in symbols)
        {
            if (holder.numberOfResources == numberOfSymbols)
            {
                holder.SceneObject.SetActive(true);
                return holder;
            }
        }
        return null;
    }

    public void SetUpSymbolList(List<string> resourceList, int numberOfSym)
    {
        numberOfSymbols = numberOfSym;
        currentSymbolHolder = ActivateSymbols();
        currentSymbolHolder!.TurnOnResources(resourceList);
    }

    // An entry may pair with itself, so a single "X" is valid when "XX" is.
    public bool CheckIfCombinationIsValid(List<string> resourceList)
    {
        foreach (var first in resourceList)
        {
            foreach (var second in resourceList)
            {
                foreach (var combination in validCombinations)
                {
                    if (combination.Length == first.Length + second.Length
                        && combination.StartsWith(first, StringComparison.Ordinal)
                        && combination.EndsWith(second, StringComparison.Ordinal))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    public void TurnOnCamera() => craftingCamera.SetActive(true);

    public void TurnOffCamera() => craftingCamera.SetActive(false);

    public void TurnOnCamera(float delay) => Invoke(nameof(TurnOnCamera), delay);

    public void TurnOffCamera(float delay) => Invoke(nameof(TurnOffCamera), delay);

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<CraftingController> ByName = new()
    {
        [nameof(TurnOnCamera)] = static c => c.TurnOnCamera(),
        [nameof(TurnOffCamera)] = static c => c.TurnOffCamera(),
    };
}
