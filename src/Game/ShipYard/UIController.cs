/*
 * Switches scene objects on and off and plays the build animation when other code asks; it does
 * not itself judge when a build is won or lost. TransitionController finds it by tag and hides the
 * icons once the camera has reached the ship, while OpenWinPanel can also be run by name through
 * the table.
 */
using TimberTide.Platform;
using TimberTide.Platform.Animation;

namespace TimberTide.Game.ShipYard;

/// <summary>The ship yard's display: the resource icons, the build animation, the fail and win panels, and a restart.</summary>
public class UIController : Component
{
    private const string StartAnimation = "Start";
    private const string FinishAnimation = "Finish";

    public List<SceneObject> logIcons = [];
    public int currentIconIndex;
    public SkeletonAnimation skeletalBuildAnimation = null!;
    public SceneObject failPanel = null!;
    public SceneObject winPanel = null!;
    public SceneObject shipJoystick = null!;

    public void TurnOnNextIcon()
    {
        // With three icons, the third call leaves the index at 3 and a fourth changes nothing.
        if (currentIconIndex < logIcons.Count)
        {
            logIcons[currentIconIndex].SetActive(true);
            currentIconIndex++;
        }
    }

    public void PlayStartBuildAnimation() => PlayBuildAnimation(StartAnimation);

    public void PlayEndBuildAnimation() => PlayBuildAnimation(FinishAnimation);

    /// <summary>
    /// Hides the first icon's parent, and with it whatever else hangs there, so the list needs at
    /// least one icon and that icon a parent.
    /// </summary>
    public void TurnOffResourceHolder() => logIcons[0].Transform.Parent!.SceneObject.SetActive(false);

    public void OpenFailPanel() => failPanel.SetActive(true);

    public void OpenWinPanel()
    {
        winPanel.SetActive(true);
        shipJoystick.SetActive(false);
    }

    public void ReloadLevel() => Engine.Scenes.Load(Engine.Scenes.ActiveSceneName);

    private void PlayBuildAnimation(string name)
    {
        // Both animations share track 0, so starting one drops the other even if it is unfinished.
        skeletalBuildAnimation.ClearTrack(0);
        skeletalBuildAnimation.SetAnimation(0, name, loop: false);
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    /// <summary>
    /// The component is passed in as an argument, so one static table serves every instance.
    /// </summary>
    public static readonly OperationTable<UIController> ByName = new()
    {
        [nameof(OpenWinPanel)] = static c => c.OpenWinPanel(),
    };
}
