using TimberTide.Platform;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Island;

/// <summary>Keeps a canvas over a pawn turned to the main camera.</summary>
public class EnemyCanvas : Component
{
    [TakenAtStart]
    public Transform? target;

    protected override void OnStart() => target = Camera.Main(Engine)?.Transform;

    protected override void OnFrame()
    {
        if (target is not null)
        {
            Transform.LookAt(target);
        }
    }
}
