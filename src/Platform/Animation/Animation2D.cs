using System.Numerics;

namespace TimberTide.Platform.Animation;

/// <summary>
/// A named 2D animation of a UI or world object: a duration and its pose for a normalised time. The presets make
/// new instances, named as the caller wants (the game uses names such as "Start", "Finish" and "-25").
/// </summary>
public sealed class Animation2D(string name, float duration, Func<float, Pose2D> sample)
{
    public string Name { get; } = name;

    public float Duration { get; } = duration > 0 ? duration : throw new ArgumentOutOfRangeException(nameof(duration), duration, "An animation lasts more than 0 s.");

    public Func<float, Pose2D> Sample { get; } = sample;

    /// <summary>Grows from nothing past full size and settles.</summary>
    public static Animation2D Pop(string name, float duration = 0.35f) => new(name, duration, static t =>
    {
        var s = t < 0.6f ? 1.15f * EaseOut(t / 0.6f) : 1.15f - (0.15f * EaseOut((t - 0.6f) / 0.4f));
        return new Pose2D(new Vector2(s), Vector2.Zero, MathF.Min(1f, t * 4f));
    });

    /// <summary>Swells and shrinks once per pass (loop it to keep pulsing).</summary>
    public static Animation2D Pulse(string name, float duration = 0.8f, float amount = 0.12f) => new(name, duration, t =>
        new Pose2D(new Vector2(1f + (amount * MathF.Sin(t * MathF.PI))), Vector2.Zero, 1f));

    /// <summary>Rises by the distance (in the object's units: reference units in the UI, metres in the world) and fades out.</summary>
    public static Animation2D FloatUpAndFade(string name, float duration = 1f, float distance = 60f) => new(name, duration, t =>
        new Pose2D(Vector2.One, new Vector2(0, distance * EaseOut(t)), t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f)));

    /// <summary>Slides in from an offset (+Y up) to rest, fading in.</summary>
    public static Animation2D SlideIn(string name, Vector2 from, float duration = 0.4f) => new(name, duration, t =>
        new Pose2D(Vector2.One, from * (1f - EaseOut(t)), MathF.Min(1f, t * 2f)));

    /// <summary>Slides from rest out to an offset, fading out.</summary>
    public static Animation2D SlideOut(string name, Vector2 to, float duration = 0.4f) => new(name, duration, t =>
        new Pose2D(Vector2.One, to * EaseIn(t), 1f - t));

    /// <summary>Holds the rest pose; hidden when <paramref name="visible"/> is false.</summary>
    public static Animation2D Still(string name, bool visible = true, float duration = 0.1f) => new(name, duration, t =>
        visible ? Pose2D.Rest : Pose2D.Rest with { Alpha = 0 });

    private static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1f - ((1f - t) * (1f - t));
    }

    private static float EaseIn(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t;
    }
}
