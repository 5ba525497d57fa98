using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>Shakes a source whenever a tool swings into it, chopping or not.</summary>
public class ResourceAnimatorController : Component
{
    public const string ShakeTrigger = "GoToShake";

    public Animator m_animator = null!;

    public void ShakeTree() => m_animator.SetTrigger(ShakeTrigger);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == StringManager.ToolTag)
        {
            ShakeTree();
        }
    }
}
