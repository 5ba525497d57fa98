namespace TimberTide.Platform.Animation;

/// <summary>
/// A change of state: from a state (or from any state when <see cref="From"/> is none) to another, when every
/// condition holds and, with an exit time, once the state has played that many passes of its clip (1: its end).
/// </summary>
public sealed record AnimatorTransition(string? From, string To, Condition[] Conditions, float? ExitTime = null)
{
    /// <summary>Whether a transition from any state may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; }

    /// <summary>Each condition's parameter's place in an animator's table of floats or triggers, set by the controller.</summary>
    internal int[] Places { get; set; } = [];
}
