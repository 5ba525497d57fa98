using System.Numerics;
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Animation;

/// <summary>Clips that move a whole object along keyed poses, or fade its graphic.</summary>
public static class TransformClips
{
    /// <summary>Moves the animated object through the keys (sorted by time), easing between them; the last key's time is the length.</summary>
    public static AnimationClip Path(string name, IReadOnlyList<TransformKey> keys, bool loop = false)
    {
        if (keys.Count == 0)
        {
            throw new ArgumentException("A path needs at least one key.", nameof(keys));
        }
        var sorted = keys.OrderBy(static key => key.Time).ToArray();
        var length = MathF.Max(sorted[^1].Time, 1e-3f);
        return new AnimationClip(name, length, loop, (rig, t) =>
        {
            var (position, rotation) = Sample(sorted, t * length);
            rig.Root.LocalPosition = position;
            rig.Root.LocalRotation = rotation;
        });
    }

    /// <summary>Fades the alpha of the graphic on the animated object (a black screen) from one value to another, 0 to 1.</summary>
    public static AnimationClip Fade(string name, float length, float fromAlpha, float toAlpha) =>
        new(name, length, loop: false, (rig, t) =>
        {
            if (rig.Root.SceneObject.GetComponent<Graphic>() is { } graphic)
            {
                var alpha = fromAlpha + ((toAlpha - fromAlpha) * t);
                graphic.Color = graphic.Color.WithAlpha((byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
            }
        });

    internal static (Vector3 Position, Quaternion Rotation) Sample(TransformKey[] keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return (keys[0].Position, keys[0].Rotation);
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                var u = span <= 0 ? 1f : (time - a.Time) / span;
                u = u * u * (3f - (2f * u));
                return (Vector3.Lerp(a.Position, b.Position, u), Quaternion.Slerp(a.Rotation, b.Rotation, u));
            }
        }
        return (keys[^1].Position, keys[^1].Rotation);
    }
}
