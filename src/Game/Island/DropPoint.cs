using TimberTide.Platform;

namespace TimberTide.Game.Island;

/// <summary>Where the emptied cargo lands; it hands every delivery to the storage of the ship that is shown.</summary>
public class DropPoint : Component
{
    public List<Storage> storages = [];
    public Storage? currentStorage;

    protected override void OnStart() => OnPhysicsStep();

    protected override void OnPhysicsStep()
    {
        if (currentStorage.IsNone())
        {
            currentStorage = FindActiveStorage();
        }
    }

    public Storage? FindActiveStorage()
    {
        for (var i = 0; i < storages.Count; i++)
        {
            if (storages[i].SceneObject.ActiveInHierarchy)
            {
                return storages[i];
            }
        }
        return null;
    }

    public void TurnOnResource(string type) => Invoke("TurnOn" + type, 0f);

    public void TurnOnWood() => currentStorage!.RecieveResources();

    public void TurnOnFood() => currentStorage!.RecieveResources();

    // A purchase lowered a saved amount: the targets follow it first, so the rebuilt stack shows what is left.
    public void RefreshWood()
    {
        currentStorage!.RecieveResources();
        currentStorage.TurnOffAllWood();
        currentStorage.ActivateWoodOnStart();
    }

    public void RefreshFood()
    {
        currentStorage!.RecieveResources();
        currentStorage.TurnOffAllFood();
        currentStorage.ActivateFoodOnStart();
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<DropPoint> ByName = new()
    {
        [nameof(TurnOnWood)] = static c => c.TurnOnWood(),
        [nameof(TurnOnFood)] = static c => c.TurnOnFood(),
    };
}
