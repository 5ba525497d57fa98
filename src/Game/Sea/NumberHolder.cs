/*
 * Shows hit damage as a named skeleton animation, started by Stats through PlayNumber, while each
 * frame turns the holder towards the main camera found at start; without a camera the holder keeps
 * its rotation.
 */
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Rendering;

namespace TimberTide.Game.Sea;

/// <summary>The number that pops over a ship for each hit, turned to the camera.</summary>
public class NumberHolder : Component
{
    [TakenAtStart]
    public Transform? target;
    public SkeletonAnimation number = null!;

    protected override void OnStart() => target = Camera.Main(Engine)?.Transform;

    protected override void OnFrame()
    {
        if (!target.IsNone())
        {
            Transform.LookAt(target!);
        }
    }

    public void PlayNumber(int value)
    {
        number.ClearTracks();
        // Any value but 25 or 50 shows "-75", so a new damage amount needs its own case and
        // animation.
        var name = value switch { 25 => "-25", 50 => "-50", _ => "-75" };
        number.SetAnimation(0, name, loop: false);
    }
}
