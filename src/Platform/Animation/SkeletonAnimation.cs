using System.Numerics;
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Animation;

/// <summary>
/// Plays named 2D animations on tracks, in the UI or in the world: they scale and offset the object (its anchored
/// position in the UI, its local position in the world) and fade the alpha of the graphics on it and below it.
/// Tracks combine. A finished animation that does not loop holds its last pose, and clearing a track holds the
/// pose it had; play "Empty" (a still preset) to go back to rest. An unknown name logs an error and changes nothing.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    public const int TrackCount = 4;

    private readonly Dictionary<string, Animation2D> animations = new(StringComparer.Ordinal);
    private readonly Track[] tracks = new Track[TrackCount];
    private readonly List<Graphic> graphics = [];
    private readonly List<byte> restAlphas = [];
    private Vector3 restScale;
    private Vector2 restOffset;
    private bool restCaptured;

    public SkeletonAnimation Add(Animation2D animation)
    {
        animations[animation.Name] = animation;
        return this;
    }

    public bool HasAnimation(string name) => animations.ContainsKey(name);

    /// <summary>Starts the animation on the track now, replacing what the track played; false for an unknown name.</summary>
    public bool SetAnimation(int track, string name, bool loop)
    {
        if (!animations.TryGetValue(name, out var animation))
        {
            var known = string.Join(", ", animations.Keys);
            SceneObject.Engine?.Log.Error($"'{SceneObject.Name}' has no 2D animation named '{name}'; it knows: {known}.");
            return false;
        }
        if ((uint)track >= TrackCount)
        {
            SceneObject.Engine?.Log.Error($"Track {track} does not exist on '{SceneObject.Name}'; tracks run from 0 to {TrackCount - 1}.");
            return false;
        }
        CaptureRest();
        tracks[track] = new Track(animation, 0f, loop);
        Apply();
        return true;
    }

    public void ClearTrack(int track)
    {
        if ((uint)track < TrackCount)
        {
            tracks[track] = default;
        }
    }

    public void ClearTracks() => Array.Clear(tracks);

    /// <summary>The name of what the track plays, or none.</summary>
    public string? CurrentAnimation(int track) => (uint)track < TrackCount ? tracks[track].Animation?.Name : null;

    /// <summary>Whether the track has played its animation to the end (never for a looping one or an empty track).</summary>
    public bool IsComplete(int track) =>
        (uint)track < TrackCount && tracks[track] is { Animation: { } animation, Loop: false } entry && entry.Time >= animation.Duration;

    public void Advance(float seconds)
    {
        var any = false;
        for (var i = 0; i < TrackCount; i++)
        {
            if (tracks[i].Animation is not null)
            {
                tracks[i].Time += seconds;
                any = true;
            }
        }
        if (any)
        {
            Apply();
        }
    }

    private void Apply()
    {
        var pose = Pose2D.Rest;
        for (var i = 0; i < TrackCount; i++)
        {
            if (tracks[i].Animation is { } animation)
            {
                var passes = tracks[i].Time / animation.Duration;
                var t = tracks[i].Loop ? passes - MathF.Floor(passes) : MathF.Min(1f, passes);
                pose = pose.Combine(animation.Sample(t));
            }
        }
        Transform.LocalScale = new Vector3(restScale.X * pose.Scale.X, restScale.Y * pose.Scale.Y, restScale.Z);
        if (GetComponent<RectTransform>() is { } rect)
        {
            // UI units grow downwards.
            rect.AnchoredPosition = restOffset + new Vector2(pose.Offset.X, -pose.Offset.Y);
        }
        else
        {
            Transform.LocalPosition = new Vector3(restOffset + pose.Offset, Transform.LocalPosition.Z);
        }
        for (var i = 0; i < graphics.Count; i++)
        {
            var alpha = Math.Clamp(restAlphas[i] * pose.Alpha, 0f, 255f);
            graphics[i].Color = graphics[i].Color.WithAlpha((byte)MathF.Round(alpha));
        }
    }

    private void CaptureRest()
    {
        if (restCaptured)
        {
            return;
        }
        restCaptured = true;
        restScale = Transform.LocalScale;
        restOffset = GetComponent<RectTransform>() is { } rect ? rect.AnchoredPosition : new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var graphic in graphics)
        {
            restAlphas.Add(graphic.Color.A);
        }
    }

    private struct Track(Animation2D? animation, float time, bool loop)
    {
        public Animation2D? Animation = animation;
        public float Time = time;
        public bool Loop = loop;
    }
}
