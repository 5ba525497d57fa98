using TimberTide.Platform;
using TimberTide.Platform.Animation;

namespace TimberTide.Scenes.Showcase;

/// <summary>Drives the crew member's animator: runs, stands, chops, in turn; counts the chop hits its clip reports.</summary>
public sealed class CrewDemo : Component
{
    private float clock;

    public int Hits { get; private set; }

    /// <summary>The chop clip's event.</summary>
    public void ChopHit() => Hits++;

    protected override void OnFrame()
    {
        if (GetComponent<Animator>() is not { } animator)
        {
            return;
        }
        var before = clock;
        clock = (clock + Time.DeltaTime) % 6f;
        animator.SetFloat("Speed", clock < 2.5f ? 1f : 0f);
        if (before < 3f && clock >= 3f)
        {
            animator.SetTrigger("Chop");
        }
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<CrewDemo> ByName = new()
    {
        [nameof(ChopHit)] = static c => c.ChopHit(),
    };
}
