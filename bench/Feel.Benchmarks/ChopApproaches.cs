using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;

namespace TimberTide.Feel.Benchmarks;

/// <summary>How an approach is steered: by the keys, by a mouse drag of the on-screen joystick, or by a gamepad's stick.</summary>
public enum Steering { Keys, Drag, Stick }

/// <summary>What one walk at a source showed once the player let go: <see cref="SecondsToChop"/> counts from when the leader came to rest.</summary>
/// <remarks>
/// <see cref="RingMismatches"/> counts the frames in which the ring's gold disagreed with the chopping (gold without
/// it, or chopping under a grey or missing ring); <see cref="GreyFrames"/> those in which it showed grey round the
/// source, as it does while the leader walks through the reach; <see cref="Pushed"/> says whether something (a
/// crewmate coming up behind) moved the leader again after it had come to rest.
/// </remarks>
public readonly record struct ApproachOutcome(string Source, int Heading, Steering Steering, float Hold, float StopDistance, float Reach, bool EndedInReach, bool Chopped, float SecondsToChop, int RingMismatches, int GreyFrames, bool Pushed);

/// <summary>
/// Walks the leader at sources the way a person does: from one of eight headings, by holding the keys, dragging the
/// joystick or pushing the stick for a while, then letting go, and watches whether chopping starts within the time
/// given. The start of each walk is chosen so that the hold ends inside the source's reach, from near its edge
/// (a short tap) to pressed against the body for over a second (a long hold).
/// </summary>
public static class ChopApproaches
{
    // How long a leader pushed on by a crewmate after letting go may take to come to rest.
    private const float Settle = 1.5f;

    /// <summary>The hold lengths a person uses, each ending at a different depth of the reach.</summary>
    public static readonly float[] Holds = [0.2f, 0.5f, 1.2f, 2.5f];

    /// <summary>One of the eight ways the keys walk, east first and then anticlockwise, as a unit heading on the ground (x, z).</summary>
    public static Vector2 HeadingOf(int heading)
    {
        var angle = heading * MathF.PI / 4;
        // Rounded, so that the four straight ways have exact zeros, as the keys give them.
        return Vector2.Normalize(new Vector2(MathF.Round(MathF.Cos(angle), 5), MathF.Round(MathF.Sin(angle), 5)));
    }

    /// <summary>The radius at which a source's solid body stops a crew member's centre.</summary>
    public static float BodyStop(Resource source)
    {
        var capsules = new List<CapsuleCollider>();
        source.SceneObject.GetComponents(capsules);
        var body = 0f;
        foreach (var capsule in capsules)
        {
            body = capsule.IsTrigger ? body : MathF.Max(body, capsule.Radius);
        }
        // A crew member's body is a capsule of radius 0.35.
        return body + 0.35f;
    }

    /// <summary>Where a walk with this hold starts, measured from the source's centre, and the depth it means to stop at.</summary>
    public static (float Start, float Target) Plan(float hold, float reach, float bodyStop, float speed)
    {
        var target = hold switch
        {
            < 0.3f => reach - 0.2f,
            < 1f => (reach + bodyStop) * 0.5f,
            < 2f => bodyStop + 0.05f,
            _ => bodyStop - (speed * 1.5f),
        };
        return (MathF.Max(reach + 0.4f, target + (speed * hold)), target);
    }

    /// <summary>Whether a walk from start straight at the source meets no other source and keeps to open ground.</summary>
    public static bool IsClear(FeelIsland island, Resource source, Vector3 start)
    {
        var end = source.Transform.Position;
        var surface = island.Engine.FindComponent<NavMeshSurface>();
        // Every half step of the way up to the reach, with a body's width to spare on each side, so no wall or pier
        // stops it short.
        var along = Vector3.Normalize((end - start) with { Y = 0 });
        var side = new Vector3(-along.Z, 0, along.X) * 0.6f;
        var upTo = Vector3.Distance(start with { Y = 0 }, end with { Y = 0 }) - ReachAlong(island, source, Flat(end - start));
        for (var d = 0f; surface is not null && d <= upTo; d += 0.5f)
        {
            var at = start + (along * d);
            if (!surface.IsWalkable(at) || !surface.IsWalkable(at + side) || !surface.IsWalkable(at - side))
            {
                return false;
            }
        }
        foreach (var other in island.Sources)
        {
            if (other == source)
            {
                continue;
            }
            var at = island.Ring.CentreOf(other);
            var reach = island.Ring.CentreReachOf(other);
            // The walk must keep out of every other source's reach, or the stop would be by two sources.
            if (DistanceToSegment(Flat(at), Flat(start), Flat(end)) < reach + 0.3f)
            {
                return false;
            }
        }
        return true;
    }

    public static ApproachOutcome Run(FeelIsland island, Resource source, int heading, Steering steering, float hold, float within)
    {
        var direction = HeadingOf(heading);
        var reach = ReachAlong(island, source, direction);
        var leader = island.Leader!;
        var speed = leader.playerMovement.speed;
        var (start, _) = Plan(hold, reach, BodyStop(source), speed);
        var centre = source.Transform.Position;
        island.PlaceLeader(centre - (new Vector3(direction.X, 0, direction.Y) * start), direction);
        var mismatches = 0;
        var grey = 0;
        var frames = (int)MathF.Round(hold / island.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            // A hand takes about a tenth of a second to pull the handle or the stick out; a key is down at once.
            Steer(island, steering, direction, MathF.Min(1, (i + 1) * island.FrameSeconds / 0.1f));
            island.Frame();
            mismatches += RingLies(island, leader) ? 1 : 0;
            grey += island.Ring.Shown == source && !island.Ring.ShowsChopping ? 1 : 0;
        }
        LetGo(island, steering, direction);
        // Watched until the leader chops, or has stood still for the time given without chopping. A leader that a
        // crewmate pushes on after letting go counts from when it comes to rest again, for a second and a half at most.
        var watched = (int)MathF.Ceiling((within + Settle) / island.FrameSeconds);
        var chopped = false;
        var seconds = float.NaN;
        var pushed = false;
        var restedAt = -1;
        var stop = Vector2.Distance(Flat(leader.Transform.Position), Flat(centre));
        for (var i = 0; i < watched; i++)
        {
            // A stick let go springs back to the middle within a few frames.
            if (steering == Steering.Stick)
            {
                island.Stick(direction * MathF.Max(0, 0.5f - (i * 0.25f)));
            }
            island.Frame();
            mismatches += RingLies(island, leader) ? 1 : 0;
            grey += island.Ring.Shown == source && !island.Ring.ShowsChopping ? 1 : 0;
            if (leader.playerMovement.isMoving)
            {
                pushed |= restedAt >= 0;
                restedAt = -1;
                continue;
            }
            if (restedAt < 0)
            {
                restedAt = i;
                stop = Vector2.Distance(Flat(leader.Transform.Position), Flat(centre));
            }
            if (leader.isChoping && leader.currentResource == source)
            {
                chopped = true;
                seconds = (i - restedAt + 1) * island.FrameSeconds;
                break;
            }
            if ((i - restedAt + 1) * island.FrameSeconds > within + 1e-4f)
            {
                break;
            }
        }
        var inReach = Vector2.Distance(Flat(leader.Transform.Position), Flat(island.Ring.CentreOf(source))) <= island.Ring.CentreReachOf(source);
        return new ApproachOutcome(source.SceneObject.Transform.Parent!.SceneObject.Name, heading, steering, hold, stop, reach, inReach, chopped, seconds, mismatches, grey, pushed);
    }

    /// <summary>
    /// How far from the source's centre its reach ends for a crew member walking at it the way given: the reach is a
    /// circle round a centre set off the source towards the camera.
    /// </summary>
    public static float ReachAlong(FeelIsland island, Resource source, Vector2 direction)
    {
        var way = Vector2.Normalize(direction);
        var shift = Flat(island.Ring.CentreOf(source) - source.Transform.Position);
        var radius = island.Ring.CentreReachOf(source);
        // The walker comes from the side the way points away from: where that line leaves the circle.
        var back = -Vector2.Dot(way, shift);
        return back + MathF.Sqrt((back * back) - shift.LengthSquared() + (radius * radius));
    }

    /// <summary>Holds the input that walks the way given, the handle or stick pulled out by the share given.</summary>
    public static void Steer(FeelIsland island, Steering steering, Vector2 direction, float share)
    {
        switch (steering)
        {
            case Steering.Keys: island.HoldKeys(direction); break;
            case Steering.Drag: island.Pointer(island.PressPoint + (island.DragOffset(direction) * share), true); break;
            default: island.Stick(direction * share); break;
        }
    }

    /// <summary>Lets go: keys up, the pointer lifted where the drag ended, the stick released.</summary>
    public static void LetGo(FeelIsland island, Steering steering, Vector2 direction)
    {
        switch (steering)
        {
            case Steering.Keys: island.ReleaseKeys(); break;
            case Steering.Drag: island.Pointer(island.PressPoint + island.DragOffset(direction), false); break;
            default: island.Stick(direction * 0.5f); break;
        }
    }

    // The ring is gold exactly while the leader chops, and round the source it chops.
    private static bool RingLies(FeelIsland island, Game.Crew.Player leader)
    {
        var ring = island.Ring;
        var chops = leader.isChoping && leader.currentResource is { } chopped && !chopped.IsDestroyed;
        return chops != (ring.ShowsChopping && ring.Shown == leader.currentResource);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }
}
