/*
 * Plays levels through IslandByHand and judges steering by where the bodies end up and how fast
 * the leader goes. One test makes a single push per case, samples the speed just after it begins,
 * and measures the whole step once the leader has had time to rest. The other repeats push,
 * release and settle along a fixed walk and checks where the crew stands after each stop. Both
 * rely on IslandByHand having waited for the crew to come ashore, so measuring starts from a
 * standstill.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Platform.Input;
using TimberTide.Scenes.Crew;

namespace TimberTide.Game.Tests.Hands;

/// <summary>The leader and its crew as a person steers them, on the first islands as built.</summary>
public class MovementByHandTests
{
    // More than a body's width: a tap is a step the player sees.
    private const float UsefulStep = 0.8f;

    [Theory]
    [InlineData(Steer.Keys, 0, 1, 0.1, 60)]
    [InlineData(Steer.Keys, 0, 1, 0.2, 60)]
    [InlineData(Steer.Keys, 0, 1, 0.3, 60)]
    [InlineData(Steer.Keys, 1, 0, 0.1, 30)]
    [InlineData(Steer.Keys, -1, 0, 0.3, 30)]
    [InlineData(Steer.Keys, 1, 1, 0.15, 60)]
    [InlineData(Steer.Keys, 0, 1, 1.0, 60)]
    [InlineData(Steer.Stick, 0, 1, 0.3, 60)]
    [InlineData(Steer.Stick, -1, 1, 0.5, 30)]
    [InlineData(Steer.Drag, 0, 1, 0.3, 60)]
    [InlineData(Steer.Drag, 1, 0, 0.6, 30)]
    public void A_press_runs_at_full_speed_at_once_a_short_one_moves_a_useful_step_and_letting_go_stops(Steer steer, float x, float y, double seconds, int framesPerSecond)
    {
        var island = new IslandByHand(frameSeconds: 1f / framesPerSecond);
        var start = island.Position;

        island.Press(steer, new Vector2(x, y));
        // Waits run whole frames, so short times round up: at 30 frames a second 0.05 s becomes
        // two frames, and the 0.1 s tap is held for four, about 0.133 s.
        island.Hands.Wait(0.05);
        var speedAtOnce = island.Speed;
        island.Hands.Wait(seconds - 0.05);
        island.Release(steer);
        // A tapped key may carry the leader on after the release, so the distance is read only
        // after this pause.
        island.Hands.Wait(0.5);

        Assert.Equal(CrewMembers.RunSpeed, speedAtOnce, 0.1f);
        var moved = (island.Position - start) with { Y = 0 };
        var heading = Vector3.Normalize(new Vector3(x, 0, y));
        // The comparison is strict, so a leader that never moved fails too (0 > 0). A cosine of
        // 0.95 allows about 18 degrees of error, well under the 45 between neighbouring key
        // directions.
        Assert.True(Vector3.Dot(moved, heading) > 0.95f * moved.Length(), $"moved {moved} for a push towards {heading}");
        // Keys carry a tap to a whole step; the stick and the drag move while held, as the handle shows.
        var least = steer == Steer.Keys ? UsefulStep : CrewMembers.RunSpeed * (seconds - 0.1);
        // The longer of the press and the key step sets the limit: a 0.1 s tap may cover a whole
        // key step, plus 0.05 s of running.
        var most = CrewMembers.RunSpeed * (Math.Max(seconds, Joystick.KeyStepSeconds) + 0.05);
        Assert.InRange(moved.Length(), least, most);
        Assert.False(island.Leader.playerMovement.isMoving);
        Assert.True(island.Speed <= 0.1f, $"the leader still runs at {island.Speed}");
    }

    [Theory]
    [InlineData(2, 3, Steer.Keys)]
    [InlineData(2, 3, Steer.Drag)]
    [InlineData(5, 4, Steer.Stick)]
    public void Followers_and_crewmates_stop_out_of_the_camera_s_line_to_the_leader_and_never_inside_it(int level, int crew, Steer steer)
    {
        var island = new IslandByHand(level, crew);
        var engine = island.Game.Engine;
        // A walk round the first sources: long and short pushes up, across, back down and a few taps.
        (float X, float Y, double Seconds)[] walk = [(0, 1, 1.5), (1, 0, 0.8), (0, -1, 0.6), (-1, 0, 1.2), (0, 1, 0.15), (0, 1, 0.25), (-1, -1, 0.7), (1, 1, 1.0), (0, -1, 0.3)];
        var stops = 0;
        foreach (var (x, y, seconds) in walk)
        {
            island.Press(steer, new Vector2(x, y));
            island.Hands.Wait(seconds);
            island.Release(steer);
            island.Hands.Wait(2.0);
            var leader = island.Position;
            var camera = island.CameraPosition;
            var others = new List<Vector3>();
            foreach (var follower in engine.FindAllWithTag("Player"))
            {
                others.Add(follower.Transform.Position);
            }
            foreach (var crewmate in engine.FindComponent<TimberTide.Scenes.Island.CrewmateLanding>()!.crewmates)
            {
                if (crewmate.SceneObject.ActiveInHierarchy)
                {
                    others.Add(crewmate.Transform.Position);
                }
            }
            // Without this count an empty list would let the loop below pass with nothing checked.
            // The leader is not in the list, hence crew - 1.
            Assert.True(others.Count >= crew - 1, $"the crew is ashore: {others.Count}");
            foreach (var other in others)
            {
                // A zero way out means the spot already lies clear of the lane from camera to
                // leader.
                Assert.True(CameraLane.WayOut(camera, leader, other) == Vector3.Zero, $"after the push {stops} someone stands at {other}, between the camera at {camera} and the leader at {leader}");
                Assert.True(Vector3.Distance(other with { Y = 0 }, leader with { Y = 0 }) > 0.7f, $"after the push {stops} someone stands inside the leader: {other} and {leader}");
            }
            stops++;
        }
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
