namespace TimberTide.Platform.Animation;

/// <summary>A named state of layer 0 and the clip it plays, at a speed (1: as authored).</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);
