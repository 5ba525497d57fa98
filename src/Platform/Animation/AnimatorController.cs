namespace TimberTide.Platform.Animation;

/// <summary>
/// The states, parameters and transitions of an animator, built in code and shared by every animator that uses it.
/// The first state added is the one an animator starts in.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyStateTransitions = [];
    private readonly Dictionary<string, List<AnimatorTransition>> transitionsFrom = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    // Each parameter's place in an animator's table of values, so that the conditions checked every frame read an
    // array instead of looking names up.
    private readonly Dictionary<string, int> floatIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> triggerIndex = new(StringComparer.Ordinal);

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>Float parameters with their starting values.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlySet<string> Triggers => triggers;

    public AnimatorState DefaultState => states.Count > 0 ? states[0] : throw new InvalidOperationException("The controller has no state.");

    public AnimatorController AddFloat(string name, float value = 0)
    {
        floats[name] = value;
        floatIndex.TryAdd(name, floatIndex.Count);
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        triggers.Add(name);
        triggerIndex.TryAdd(name, triggerIndex.Count);
        return this;
    }

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (!stateIndex.TryAdd(name, states.Count))
        {
            throw new ArgumentException($"There is a state named '{name}' already.", nameof(name));
        }
        states.Add(new AnimatorState(name, clip, speed));
        transitionsFrom[name] = [];
        return this;
    }

    /// <summary>A transition between two states; with an exit time and no condition it leaves at the end of the clip.</summary>
    public AnimatorController AddTransition(string from, string to, float? exitTime = null, params Condition[] conditions)
    {
        var transition = new AnimatorTransition(from, to, conditions, exitTime);
        Check(transition);
        transitionsFrom[from].Add(transition);
        return this;
    }

    public AnimatorController AddTransition(string from, string to, params Condition[] conditions) => AddTransition(from, to, null, conditions);

    /// <summary>A transition from whatever state plays; checked before the current state's own transitions.</summary>
    public AnimatorController AddAnyStateTransition(string to, params Condition[] conditions) => AddAnyStateTransition(to, false, conditions);

    public AnimatorController AddAnyStateTransition(string to, bool canTransitionToSelf, params Condition[] conditions)
    {
        var transition = new AnimatorTransition(null, to, conditions) { CanTransitionToSelf = canTransitionToSelf };
        Check(transition);
        anyStateTransitions.Add(transition);
        return this;
    }

    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out var index) ? states[index] : null;

    public IReadOnlyList<AnimatorTransition> TransitionsFrom(string state) => transitionsFrom[state];

    internal int FloatCount => floatIndex.Count;

    internal int TriggerCount => triggerIndex.Count;

    /// <summary>The parameter's place in an animator's table of floats, or -1.</summary>
    internal int FloatIndex(string name) => floatIndex.TryGetValue(name, out var index) ? index : -1;

    internal int TriggerIndex(string name) => triggerIndex.TryGetValue(name, out var index) ? index : -1;

    // The lists themselves, for the animator's check every frame: no look-up by name and no interface calls.
    internal List<AnimatorTransition> AnyStateList => anyStateTransitions;

    internal List<AnimatorTransition> ListFrom(string state) => transitionsFrom[state];

    private void Check(AnimatorTransition transition)
    {
        if (transition.From is { } from && !stateIndex.ContainsKey(from))
        {
            throw new ArgumentException($"There is no state named '{from}'; add states before their transitions.");
        }
        if (!stateIndex.ContainsKey(transition.To))
        {
            throw new ArgumentException($"There is no state named '{transition.To}'; add states before their transitions.");
        }
        foreach (var condition in transition.Conditions)
        {
            var known = condition.Kind == ConditionKind.Trigger ? triggers.Contains(condition.Parameter) : floats.ContainsKey(condition.Parameter);
            if (!known)
            {
                throw new ArgumentException($"There is no {(condition.Kind == ConditionKind.Trigger ? "trigger" : "float")} parameter named '{condition.Parameter}'; add parameters first.");
            }
        }
        transition.Places = Array.ConvertAll(transition.Conditions, condition =>
            condition.Kind == ConditionKind.Trigger ? triggerIndex[condition.Parameter] : floatIndex[condition.Parameter]);
    }
}
