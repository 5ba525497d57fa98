using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Names;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.Island;

namespace TimberTide.Tests;

/// <summary>What a replay showed, frame by frame: the keys held, where the leader stood and what it did.</summary>
internal sealed class ReplayWatch : EngineSystem
{
    public readonly record struct Sample(double Seconds, string Scene, bool Paused, int Keys, bool Touching, Vector3? Leader, bool Moving, bool Chopping, int Hold, float NearestSource, bool RingShown, bool InReach,
        bool InDropArea, Vector3 Camera, Vector3[] Crew, float InFront);

    private readonly List<SceneObject> followers = [];
    private readonly List<Crewmate> crewmates = [];

    public List<Sample> Samples { get; } = [];

    // The session's clock, as the replay counts it: every frame's length, paused or not.
    private double seconds;

    public override FramePhase Phase => FramePhase.Rendering;

    public override int Order => int.MaxValue;

    protected override void Run()
    {
        seconds += Engine.Time.RealDeltaTime;
        var keys = 0;
        var keyboard = Engine.Get<KeyboardState>();
        foreach (var key in Enum.GetValues<Key>())
        {
            keys |= keyboard.IsDown(key) ? 1 << (int)key : 0;
        }
        var leader = Engine.FindWithTag(StringManager.LeaderTag);
        var player = leader?.GetComponent<Player>();
        var nearest = float.PositiveInfinity;
        // The nearest source standing up the screen from the leader, where the leader hides its foot.
        var inFront = float.PositiveInfinity;
        var ring = Engine.FindComponent<ChopRing>();
        if (leader is not null && ring is not null)
        {
            foreach (var source in ring.sources)
            {
                // A source chopped down is gone, though its object lives on to the end of its frame.
                if (source.SceneObject.ActiveInHierarchy && !source.IsDestroyed && !source.isDestroying)
                {
                    var offset = source.Transform.Position - leader.Transform.Position;
                    nearest = MathF.Min(nearest, new Vector2(offset.X, offset.Z).Length());
                    inFront = offset.Z > 0 && MathF.Abs(offset.X) < 0.8f ? MathF.Min(inFront, offset.Z) : inFront;
                }
            }
        }
        Samples.Add(new Sample(seconds, Engine.Scenes.ActiveSceneName, Engine.IsPaused, keys, Engine.Get<TouchInput>().TouchCount > 0,
            leader?.Transform.Position, player?.playerMovement.isMoving == true, player?.isChoping == true, player?.currentFilledCapacity ?? 0,
            nearest, ring?.Shown is not null, ring?.InReach == true,
            player?.isInDropArea == true, Camera.Main(Engine)?.Transform.Position ?? Vector3.Zero, Crew(), inFront));
    }

    /// <summary>Where the others stand: the followers and the crewmates ashore.</summary>
    private Vector3[] Crew()
    {
        followers.Clear();
        Engine.FindAllWithTag(StringManager.PlayerTag, followers);
        crewmates.Clear();
        foreach (var root in Engine.Roots)
        {
            root.GetComponentsInChildren(crewmates);
        }
        var crew = new Vector3[followers.Count + crewmates.Count];
        for (var i = 0; i < followers.Count; i++)
        {
            crew[i] = followers[i].Transform.Position;
        }
        for (var i = 0; i < crewmates.Count; i++)
        {
            crew[followers.Count + i] = crewmates[i].Transform.Position;
        }
        return crew;
    }

    /// <summary>
    /// The moments the player let the leader stand on the island: no key held, no touch, not paused, the leader
    /// still; each with the samples of the next <paramref name="seconds"/>, unless a key or touch comes sooner.
    /// </summary>
    public IEnumerable<(Sample Stop, List<Sample> After)> Stops(double seconds)
    {
        for (var i = 1; i < Samples.Count; i++)
        {
            var (before, now) = (Samples[i - 1], Samples[i]);
            var idle = now.Keys == 0 && !now.Touching && !now.Paused && now.Leader is not null && !now.Moving;
            var wasIdle = before.Keys == 0 && !before.Touching && !before.Moving;
            if (!idle || wasIdle)
            {
                continue;
            }
            var after = Samples.Skip(i).TakeWhile(s => s.Seconds - now.Seconds <= seconds && s.Keys == 0 && !s.Touching && s.Scene == now.Scene).ToList();
            if (after[^1].Seconds - now.Seconds >= seconds - 0.05)
            {
                yield return (now, after);
            }
        }
    }
}
