/*
 * Feeds a crewmate's animator from two sides: Crewmate calls the trigger methods when a chop
 * begins or ends, while OnFrame derives the run blend from the agent's velocity.
 */
using TimberTide.Platform;
using TimberTide.Platform.Animation;
using TimberTide.Platform.Navigation;

namespace TimberTide.Game.Island;

/// <summary>Plays a crewmate's run while its agent moves and its chopping on cue.</summary>
public class CrewmateAnimationController : Component
{
    private const string ChoppingTrigger = "GoToChopping";
    private const string RunningTrigger = "GoToRunning";
    private const string SpeedParameter = "VelocityZ";

    public NavMeshAgent navAgent = null!;
    [TakenAtStart]
    public Animator animator = null!;

    public void GoToChopping() => animator.SetTrigger(ChoppingTrigger);

    public void GoToRunning() => animator.SetTrigger(RunningTrigger);

    protected override void OnStart() => animator = GetComponent<Animator>()!;

    /// <summary>
    /// Normalising drops the actual speed, so an agent moving at 0.5 or at 4 both give 1, and a
    /// resting one gives 0.
    /// </summary>
    protected override void OnFrame() => animator.SetFloat(SpeedParameter, VectorRules.Normalize(navAgent.Velocity).Length());
}
