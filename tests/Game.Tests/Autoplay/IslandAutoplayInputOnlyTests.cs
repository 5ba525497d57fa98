/*
 * Checks that the bot acts on the game only through the gamepad and that a warm step allocates
 * nothing. Both tests call the bot's step directly, beside the frames in which the engine runs the
 * same bot. One compares scene snapshots taken around the extra step, the other counts the bytes
 * allocated on this thread.
 */
using System.Numerics;
using TimberTide.Game.Crew;

namespace TimberTide.Game.Tests.Autoplay;

public class IslandAutoplayInputOnlyTests
{
    /// <summary>
    /// Far longer than a unit stick, so a step that wrote nothing is told apart from one that wrote
    /// zero.
    /// </summary>
    private static readonly Vector2 Untouched = new(7f, 7f);

    [Fact]
    public void A_step_of_the_bot_changes_nothing_in_the_game_and_always_sets_the_gamepad_stick()
    {
        var world = new AutoplayIsland([new(-4f, 0f, 4f), new(4f, 0f, 6f)]);
        var leader = world.Leader.Player;
        var chopped = false;
        var rested = false;
        for (var frame = 0; frame < 600; frame++)
        {
            if (frame == 150)
            {
                // Fills the hold in mid-run, so that the walk to the drop area falls within the
                // 600 frames.
                leader.IncreaseWoodAmount(world.Ledger.capacity);
            }
            world.Gamepad.LeftStick = Untouched;
            world.Gamepad.IsConnected = false;
            var before = new SceneSnapshot(world.Engine);

            world.Bot.Step();

            var difference = new SceneSnapshot(world.Engine).FirstDifference(before);
            Assert.True(difference is null, $"frame {frame}: {difference}");
            Assert.NotEqual(Untouched, world.Stick);
            Assert.True(world.Gamepad.IsConnected);
            // Gathered over the whole run: without these flags the test would also pass with a
            // leader who never got anywhere.
            chopped |= leader.isChoping;
            rested |= leader.isInDropArea && world.Stick == Vector2.Zero;
            world.Run();
        }

        // The steps watched took the leader to a source, to the drop area and back.
        Assert.True(chopped);
        Assert.True(rested);
        Assert.Equal(world.Ledger.capacity, world.Island.State.amountOfWood);
    }

    [Fact]
    public void Warm_steps_of_the_bot_walking_waiting_at_a_source_and_at_the_drop_area_allocate_nothing()
    {
        var world = new AutoplayIsland([new(-4f, 0f, 5f), new(4f, 0f, 6f), new(8f, 0f, 9f)]);
        var leader = world.Leader.Player;
        world.Run(10);
        AssertStepsAllocateNothing(world);

        Assert.True(world.RunUntil(() => leader.isChoping, 10f));
        AssertStepsAllocateNothing(world);

        leader.IncreaseWoodAmount(world.Ledger.capacity);
        Assert.True(world.RunUntil(() => leader.isInDropArea && world.Stick == Vector2.Zero, 10f));
        AssertStepsAllocateNothing(world);
    }

    private static void AssertStepsAllocateNothing(AutoplayIsland world)
    {
        // One step goes uncounted, so that one-time allocations do not blur the 30 measured ones.
        world.Bot.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            world.Bot.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
