using TimberTide.Platform;

namespace TimberTide.Game.ShipYard;

/// <summary>The ship under construction: each arriving log shows the next part; the one after the last completes it.</summary>
public class CraftingShip : Component
{
    public List<SceneObject> shipParts = [];
    public SceneObject realShip = null!;
    public TransitionController transitionController = null!;
    public int currentPartIndex;
    public bool didSpawnShip;

    public void SpawnNextPart()
    {
        if (currentPartIndex < shipParts.Count)
        {
            shipParts[currentPartIndex].SetActive(true);
            currentPartIndex++;
        }
        else if (!didSpawnShip)
        {
            didSpawnShip = true;
            realShip.SetActive(true);
            transitionController.StartTransition();
            SceneObject.SetActive(false);
        }
    }
}
