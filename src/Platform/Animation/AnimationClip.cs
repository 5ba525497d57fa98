namespace TimberTide.Platform.Animation;

/// <summary>
/// A clip: a length, whether it loops, a pose for any normalised time (0 at the start, 1 at the end) and events.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop, Action<PoseRig, float>? pose = null)
{
    private readonly List<AnimationEvent> events = [];

    public string Name { get; } = name;

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; } = length > 0 && float.IsFinite(length) ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts more than 0 s.");

    public bool Loop { get; } = loop;

    /// <summary>Sets the rig for a normalised time of the clip.</summary>
    public Action<PoseRig, float>? Pose { get; } = pose;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds an event at a time in seconds, within the clip.</summary>
    public AnimationClip AddEvent(float time, string operation)
    {
        events.Add(new AnimationEvent(Math.Clamp(time, 0f, Length), operation));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public override string ToString() => Name;
}
