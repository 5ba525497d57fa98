namespace TimberTide.Platform.Effects;

/// <summary>Plays a short camera shake as feedback for a hit, a chop or a pick-up.</summary>
public sealed class FeedbackPlayer : Component
{
    /// <summary>Peak shake, in metres.</summary>
    public float Amplitude { get; set; } = 0.12f;

    public float Duration { get; set; } = 0.2f;

    public int PlayCount { get; private set; }

    public void PlayFeedbacks()
    {
        PlayCount++;
        Engine.Get<CameraShake>().Shake(Amplitude, Duration);
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<FeedbackPlayer> ByName = new()
    {
        [nameof(PlayFeedbacks)] = static c => c.PlayFeedbacks(),
    };
}
