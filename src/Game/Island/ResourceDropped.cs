using TimberTide.Platform;

namespace TimberTide.Game.Island;

/// <summary>The cargo a crew member left where it died; others take what fits into their hold.</summary>
public class ResourceDropped : Component
{
    public string type = "";
    public int amount;

    public void DecreaseAmount(int amount)
    {
        this.amount -= amount;
        if (this.amount <= 0)
        {
            Destroy(SceneObject);
        }
    }
}
