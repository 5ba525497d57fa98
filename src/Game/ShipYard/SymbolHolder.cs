using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.ShipYard;

/// <summary>
/// One board size: its elements, its placement points (the first two are also the two chosen slots) and the
/// touch that moves an element into a free slot or back to the board.
/// </summary>
public class SymbolHolder : Component
{

    public int numberOfResources = 2;
    public List<CraftingResource> resources = [];
    public List<Transform> positions = [];
    public SceneObject craftingCamera = null!;
    public int elementLayer;
    public int positionCounter;
    public bool isPosition1Ocupied;
    public bool isPosition2Ocupied;

    protected override void OnFrame()
    {
        var touch = Engine.Get<TouchInput>();
        // Only a single finger that has just come down picks: a held touch or a second finger moves nothing.
        if (touch.TouchCount != 1 || touch.Phase != TouchPhase.Began)
        {
            return;
        }
        var ray = craftingCamera.GetComponent<Camera>()!.ScreenPointToRay(touch.Position);
        if (!Engine.Get<PhysicsWorld>().Raycast(ray.Origin, ray.Direction, elementLayer, out var hit))
        {
            return;
        }
        var touched = hit.Collider.SceneObject;
        if (touched.Tag != StringManager.ElementTag)
        {
            return;
        }
        Choose(touched.GetComponent<CraftingResource>()!);
    }

    /// <summary>
    /// What a touch on an element does: an element in a slot goes back and frees its slot; one on the board goes
    /// into the first free slot, or stays when both are taken. The keys and the gamepad choose through it too.
    /// </summary>
    public void Choose(CraftingResource element)
    {
        if (element.GetIsOnChosenPosition())
        {
            if (element.GetChosenPosition() == 2)
            {
                isPosition2Ocupied = false;
            }
            else
            {
                isPosition1Ocupied = false;
            }
            element.MoveBackToOriginalPosition();
        }
        else if (!isPosition1Ocupied)
        {
            element.MoveToChosenPosition(1, positions[0]);
            isPosition1Ocupied = true;
        }
        else if (!isPosition2Ocupied)
        {
            element.MoveToChosenPosition(2, positions[1]);
            isPosition2Ocupied = true;
        }
    }

    // The counter carries on across calls, so a second call fills the next free points.
    public void TurnOnResources(List<string> types)
    {
        foreach (var type in types)
        {
            var element = resources.Find(resource => resource.type == type);
            if (element is null)
            {
                continue;
            }
            element.SceneObject.SetActive(true);
            element.Transform.Position = positions[positionCounter].Position;
            positionCounter++;
        }
    }
}
