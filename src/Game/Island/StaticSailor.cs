using TimberTide.Platform;

namespace TimberTide.Game.Island;

/// <summary>A crew figure on deck; it puts on the equipment of the crew level and never takes any off.</summary>
public class StaticSailor : Component
{
    public SceneObject wristbandL = null!;
    public SceneObject wristbandR = null!;
    public SceneObject pouches = null!;
    public SceneObject belt = null!;

    public void SetUpLevel(int level)
    {
        if (level >= 2)
        {
            wristbandL.SetActive(true);
            wristbandR.SetActive(true);
        }
        if (level >= 3)
        {
            belt.SetActive(true);
        }
        if (level >= 4)
        {
            pouches.SetActive(true);
        }
    }
}
