namespace TimberTide.Platform.Animation;

/// <summary>One condition of a transition: a trigger that is set, or a float above or below a threshold.</summary>
public readonly record struct Condition(ConditionKind Kind, string Parameter, float Threshold = 0)
{
    public static Condition Trigger(string name) => new(ConditionKind.Trigger, name);

    public static Condition Greater(string name, float threshold) => new(ConditionKind.Greater, name, threshold);

    public static Condition Less(string name, float threshold) => new(ConditionKind.Less, name, threshold);
}
