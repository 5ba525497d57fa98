using TimberTide.Platform;

namespace TimberTide.Game.Sea;

/// <summary>An enemy ship's battery: all cannons at once, then a reload.</summary>
public class CannonController : Component
{
    public List<Cannon> cannons = [];
    public float reloadingTime = 3f;
    public float reloadingCounter;
    public bool isReloading;

    // The test comes before the count, so the battery is ready the frame after the reload time is reached.
    protected override void OnFrame()
    {
        if (!isReloading)
        {
            return;
        }
        if (reloadingCounter >= reloadingTime)
        {
            isReloading = false;
            reloadingCounter = 0f;
        }
        else
        {
            reloadingCounter += Time.DeltaTime;
        }
    }

    public void FireAllCannons()
    {
        if (isReloading)
        {
            return;
        }
        // A gun left empty or destroyed is missing and skipped.
        foreach (var cannon in cannons)
        {
            if (!cannon.IsNone())
            {
                cannon.FireCannon();
            }
        }
        isReloading = true;
    }
}
