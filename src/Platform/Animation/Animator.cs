namespace TimberTide.Platform.Animation;

/// <summary>
/// Plays an animator controller on its object. Each frame it moves the current state's time on by the frame's
/// time, fires the events passed on the way, takes at most one transition and poses the model.
/// Rules: a trigger stays set until a transition that names it is taken, which clears the triggers it names;
/// transitions from any state are tried before the current state's, each list in the order added.
/// An event fires once each time play passes its time: also when one frame skips over it, once per loop of a
/// looping clip, and for time 0 on entering the state.
/// </summary>
public sealed class Animator : Component
{
    // The parameters' values, in the controller's order of its parameters (see AnimatorController.FloatIndex).
    private float[] floats = [];
    private bool[] triggers = [];
    private AnimatorController? controller;
    private AnimatorState? state;
    // The current state's own transitions, found once on entering it (transitions added later go into the same list).
    private List<AnimatorTransition> ownTransitions = [];
    private PoseRig? rig;
    private bool entered;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            state = null;
            if (value is null)
            {
                floats = [];
                triggers = [];
                return;
            }
            floats = new float[value.FloatCount];
            foreach (var (name, start) in value.Floats)
            {
                floats[value.FloatIndex(name)] = start;
            }
            triggers = new bool[value.TriggerCount];
            Enter(value.DefaultState);
        }
    }

    /// <summary>Multiplies the time of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string CurrentStateName => state?.Name ?? "";

    /// <summary>Seconds the current state has played, counting every loop.</summary>
    public float StateTime { get; private set; }

    /// <summary>Passes of the current clip played so far (1.5: half way through the second loop).</summary>
    public float NormalizedTime => state is null ? 0 : StateTime / state.Clip.Length;

    public bool IsInState(string name) => state?.Name == name;

    public void SetTrigger(string name)
    {
        var place = TriggerPlace(name);
        if (place < 0)
        {
            Unknown("trigger", name);
            return;
        }
        triggers[place] = true;
    }

    public void ResetTrigger(string name)
    {
        if (TriggerPlace(name) is var place and >= 0)
        {
            triggers[place] = false;
        }
    }

    public bool IsTriggerSet(string name) => TriggerPlace(name) is var place and >= 0 && triggers[place];

    public void SetFloat(string name, float value)
    {
        var place = FloatPlace(name);
        if (place < 0)
        {
            Unknown("float", name);
            return;
        }
        floats[place] = value;
    }

    public float GetFloat(string name) => FloatPlace(name) is var place and >= 0 ? floats[place] : 0f;

    // A parameter the controller gained after it was given to this animator has no place here: it counts as unknown.
    private int FloatPlace(string name) => controller?.FloatIndex(name) is { } place && place < floats.Length ? place : -1;

    private int TriggerPlace(string name) => controller?.TriggerIndex(name) is { } place && place < triggers.Length ? place : -1;

    /// <summary>Jumps straight to a state, as a transition would.</summary>
    public void Play(string stateName)
    {
        if (controller?.FindState(stateName) is { } found)
        {
            Enter(found);
        }
        else
        {
            Unknown("state", stateName);
        }
    }

    /// <summary>Plays on by the time given (the animation system calls it every frame with the frame's time).</summary>
    public void Advance(float seconds)
    {
        if (state is null)
        {
            return;
        }
        var from = StateTime;
        var to = from + (seconds * Speed * state.Speed);
        StateTime = to;
        var playing = state;
        FireEvents(playing.Clip, from, to, entered);
        entered = false;
        if (state == playing)
        {
            TryTransition();
        }
        Pose();
    }

    protected internal override void OnCreate() => rig ??= new PoseRig(this);

    private void Enter(AnimatorState next)
    {
        state = next;
        ownTransitions = controller!.ListFrom(next.Name);
        StateTime = 0;
        entered = true;
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from)
        {
            return;
        }
        var length = clip.Length;
        if (!clip.Loop)
        {
            FirePass(events, 0, from, to, includeStart);
            return;
        }
        var firstLoop = (int)MathF.Floor(from / length);
        var lastLoop = (int)MathF.Floor(to / length);
        for (var loop = firstLoop; loop <= lastLoop && state?.Clip == clip; loop++)
        {
            FirePass(events, loop * length, from, to, includeStart);
        }
    }

    // Fires the events of one pass that starts at passStart whose times fall in (from, to], or [from, to] on entry.
    private void FirePass(IReadOnlyList<AnimationEvent> events, float passStart, float from, float to, bool includeStart)
    {
        var playing = state;
        for (var i = 0; i < events.Count && state == playing; i++)
        {
            var at = passStart + events[i].Time;
            var after = includeStart ? at >= from : at > from;
            if (after && at <= to)
            {
                SceneObject.SendMessage(events[i].Operation);
            }
        }
    }

    private void TryTransition()
    {
        if (controller is null || state is null)
        {
            return;
        }
        var any = controller.AnyStateList;
        for (var i = 0; i < any.Count; i++)
        {
            if ((any[i].CanTransitionToSelf || any[i].To != state.Name) && Take(any[i]))
            {
                return;
            }
        }
        var own = ownTransitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Take(own[i]))
            {
                return;
            }
        }
    }

    private bool Take(AnimatorTransition transition)
    {
        if (transition.ExitTime is { } exit && NormalizedTime < exit)
        {
            return false;
        }
        var conditions = transition.Conditions;
        var places = transition.Places;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i], places[i]))
            {
                return false;
            }
        }
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Kind == ConditionKind.Trigger)
            {
                triggers[places[i]] = false;
            }
        }
        Enter(controller!.FindState(transition.To)!);
        return true;
    }

    // The place is the parameter's in the controller's tables; one added after this animator took the controller
    // reads as an unset trigger or 0.
    private bool Holds(Condition condition, int place) => condition.Kind switch
    {
        ConditionKind.Trigger => place < triggers.Length && triggers[place],
        ConditionKind.Greater => (place < floats.Length ? floats[place] : 0f) > condition.Threshold,
        _ => (place < floats.Length ? floats[place] : 0f) < condition.Threshold,
    };

    private void Pose()
    {
        if (state?.Clip.Pose is not { } pose)
        {
            return;
        }
        rig ??= new PoseRig(this);
        var clip = state.Clip;
        var passes = StateTime / clip.Length;
        var t = clip.Loop ? passes - MathF.Floor(passes) : MathF.Min(1f, passes);
        rig.Begin();
        pose(rig, t);
        rig.Apply();
    }

    private void Unknown(string kind, string name) =>
        SceneObject.Engine?.Log.Error($"The animator on '{SceneObject.Name}' has no {kind} named '{name}'.");
}
