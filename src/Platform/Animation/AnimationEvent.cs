namespace TimberTide.Platform.Animation;

/// <summary>At a time of a clip, in seconds, run the operation of that name on the components of the animated object.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
