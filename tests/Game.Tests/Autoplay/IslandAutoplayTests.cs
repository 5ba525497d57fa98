/*
 * Plays the bot on the small island frame by frame and judges it by the gamepad stick and by the
 * game's own state. A test places the trees, brings about a situation such as a full hold, a wall
 * or an open store, and then compares the stick with the direction to the expected goal or runs
 * until an outcome within a time limit. The bot writes the stick in its frame step, so at least
 * one frame must run between a change and the reading of the stick.
 */
using System.Numerics;
using TimberTide.Bots;
using TimberTide.Game.Crew;
using TimberTide.Game.Tests.Crew;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Game.Tests.Autoplay;

public class IslandAutoplayTests
{
    /// <summary>
    /// Allows for float rounding in single stick components; comparisons with zero or straight
    /// ahead are exact.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Distances from the leader's start at (-4, 0), first tree against second: 5 and 9.4, 5.1 and
    /// 6, 7 and 5.8, 6.1 and 5. The nearer one is thus first twice and second twice, so picking by
    /// list order would fail.
    /// </summary>
    [Theory]
    [InlineData(-4f, 5f, 4f, 5f, 0)]
    [InlineData(-9f, 1f, -4f, 6f, 0)]
    [InlineData(-4f, 7f, 1f, 3f, 1)]
    [InlineData(-10f, -1f, -7f, 4f, 1)]
    public void The_leader_walks_straight_to_the_nearest_source_and_lets_go_there_so_that_the_crew_chops(
        float firstX, float firstZ, float secondX, float secondZ, int nearest)
    {
        var world = new AutoplayIsland([new(firstX, 0f, firstZ), new(secondX, 0f, secondZ)]);
        var tree = world.Trees[nearest];
        // Taken before the frame runs, since the leader moves in it and the direction with him.
        var start = world.StickToward(tree.Transform.Position);

        world.Run();

        Assert.Equal(start.X, world.Stick.X, Tolerance);
        Assert.Equal(start.Y, world.Stick.Y, Tolerance);
        Assert.True(world.RunUntil(() => world.Stick == Vector2.Zero, 10f));
        Assert.InRange(world.DistanceTo(tree), 0f, AutoplayIsland.Reach);
        Assert.True(world.RunUntil(() => world.Leader.Player.isChoping, 1f));
        Assert.Same(tree, world.Leader.Player.currentResource);
        // Sixty more frames show that the bot keeps its hands off the stick while the chopping
        // goes on.
        world.Run(60);
        Assert.Equal(Vector2.Zero, world.Stick);
        Assert.True(world.Leader.Player.isChoping);
    }

    [Fact]
    public void A_thin_trunk_out_of_reach_where_the_leader_stops_is_approached_by_short_pushes_until_the_chopping_starts()
    {
        var world = new AutoplayIsland([new(-4f, 0f, 5f)], trunkWidth: 0.3f);
        var tree = world.Trees[0];

        Assert.True(world.RunUntil(() => world.Leader.Player.isChoping, 10f));

        Assert.Same(tree, world.Leader.Player.currentResource);
        // Half of the 0.3 trunk is 0.15, so the leader must end within 1.05 of its middle, closer
        // than the 1.3 at which he may let go of the stick.
        Assert.InRange(world.DistanceTo(tree), 0f, 0.9f + 0.15f);
    }

    [Fact]
    public void A_broken_source_sends_the_leader_on_to_the_next_nearest()
    {
        // Once the first tree is gone, the second is about 7 away from the leader beside it and
        // the third about 9.
        var world = new AutoplayIsland([new(-4f, 0f, 4f), new(3f, 0f, 4f), new(-4f, 0f, 12f)]);
        Assert.True(world.RunUntil(() => world.Leader.Player.isChoping, 10f));

        world.Break(1);
        // The root is removed only at the end of the first frame, so the second is the first in
        // which the bot finds it gone.
        world.Run(2);

        var next = world.Trees[1].Transform.Position;
        Assert.Equal(world.StickToward(next).X, world.Stick.X, Tolerance);
        Assert.Equal(world.StickToward(next).Y, world.Stick.Y, Tolerance);
        Assert.True(world.RunUntil(() => world.Leader.Player.currentResource == world.Trees[1], 10f));
    }

    [Fact]
    public void A_full_crew_walks_into_the_drop_area_banks_its_cargo_and_goes_back_to_chopping()
    {
        var world = new AutoplayIsland([new(-4f, 0f, 4f), new(6f, 0f, 8f)]);
        var leader = world.Leader.Player;
        Assert.True(world.RunUntil(() => leader.isChoping, 10f));

        // What the chopping would have brought: the whole crew's capacity in the leader's hold.
        leader.IncreaseWoodAmount(world.Ledger.capacity);
        world.Run();

        var dropArea = PlayerIsland.DropAreaPlace;
        Assert.Equal(world.StickToward(dropArea).X, world.Stick.X, Tolerance);
        Assert.Equal(world.StickToward(dropArea).Y, world.Stick.Y, Tolerance);
        Assert.True(world.RunUntil(() => leader.isInDropArea, 10f));
        // Entering is enough to bank: the whole cargo is in the record and the hold no longer
        // counts as full, before the leader reaches the middle.
        Assert.Equal(world.Ledger.capacity, world.Island.State.amountOfWood);
        Assert.False(world.Ledger.GetIsFilled());

        // The leader goes on to the middle and stands a second, so that the crew closes up inside too.
        Assert.True(world.RunUntil(() => world.Stick == Vector2.Zero, 2f));
        Assert.InRange(AutoplayIsland.Flat(dropArea - world.Leader.Position).Length(), 0f, 0.6f);
        var resting = 0;
        // The cap of 200 ends the loop if the bot never sets off again; the range below then
        // fails.
        while (world.Stick == Vector2.Zero && resting < 200)
        {
            world.Run();
            resting++;
        }
        // The second's rest is some 50 frames, with two to spare for where the count starts and
        // ends.
        Assert.InRange(resting, 50, 52);
        // From the drop area the first tree is about 12.6 away and the second 17, so the way back
        // leads to the first.
        var tree = world.Trees[0].Transform.Position;
        Assert.Equal(world.StickToward(tree).X, world.Stick.X, Tolerance);
        Assert.Equal(world.StickToward(tree).Y, world.Stick.Y, Tolerance);
        Assert.True(world.RunUntil(() => leader.isChoping, 10f));
    }

    [Fact]
    public void A_full_crew_whose_leader_still_counts_as_on_the_beach_walks_out_of_the_drop_area_and_in_again()
    {
        var world = new AutoplayIsland([new(-4f, 0f, 4f)], offBeach: false);
        var leader = world.Leader.Player;
        // The flag is set although the leader stands about 9 from the middle of the drop area, so
        // the bot cannot take it as proof that he has arrived.
        Assert.True(leader.isInDropArea);
        leader.IncreaseWoodAmount(world.Ledger.capacity);

        Assert.True(world.RunUntil(() => world.Island.State.amountOfWood > 0, 20f));

        Assert.Equal(world.Ledger.capacity, world.Island.State.amountOfWood);
        Assert.True(leader.isInDropArea);
    }

    [Fact]
    public void A_leader_held_up_by_a_wall_rests_steps_aside_and_gets_round_it()
    {
        var world = new AutoplayIsland([new(-4f, 0f, 7f)]);
        // The wall spans x from -5.2 to -2.8, across the straight line from the leader to the
        // tree. Both share the same x, which makes the stick exactly (0, 1).
        world.Wall(new Vector3(-4f, 0f, 3f), new Vector3(2.4f, 2f, 0.4f));
        world.Run();
        Assert.Equal(new Vector2(0f, 1f), world.Stick);

        // Pressed against the wall, the stick keeps pointing at the tree until three seconds bring no progress.
        var pushing = 0;
        while (world.Stick != Vector2.Zero && pushing < 400)
        {
            Assert.Equal(new Vector2(0f, 1f), world.Stick);
            world.Run();
            pushing++;
        }
        // Counts the walk up to the wall as well as the three seconds without progress, hence the
        // room up to 4.5.
        Assert.InRange(pushing * PlayerIsland.Step, 3f, 4.5f);
        Assert.True(world.RunUntil(() => world.Stick != Vector2.Zero, 0.2f));
        // A sidestep at right angles to the way; left and right are equally good.
        Assert.Equal(1f, MathF.Abs(world.Stick.X), Tolerance);
        Assert.Equal(0f, world.Stick.Y, Tolerance);
        // Asks for exactly straight ahead: from a place beside the old line, the direction to the
        // tree itself would have an x part.
        Assert.True(world.RunUntil(() => world.Stick == new Vector2(0f, 1f), 1f));

        Assert.True(world.RunUntil(() => world.Leader.Player.isChoping, 20f));
        Assert.Same(world.Trees[0], world.Leader.Player.currentResource);
    }

    [Fact]
    public void A_source_walled_in_on_every_side_is_given_up_for_another()
    {
        var world = new AutoplayIsland([new(-4f, 0f, 5f), new(4f, 0f, 9f)]);
        // The four walls close a square from -6 to -2 in x and from 3 to 7 in z around the nearer
        // tree, so no sidestep can reach it.
        world.Wall(new Vector3(-4f, 0f, 3f), new Vector3(4f, 2f, 0.4f));
        world.Wall(new Vector3(-4f, 0f, 7f), new Vector3(4f, 2f, 0.4f));
        world.Wall(new Vector3(-6f, 0f, 5f), new Vector3(0.4f, 2f, 4f));
        world.Wall(new Vector3(-2f, 0f, 5f), new Vector3(0.4f, 2f, 4f));

        Assert.True(world.RunUntil(() => world.Leader.Player.isChoping, 40f));

        Assert.Same(world.Trees[1], world.Leader.Player.currentResource);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_four_fifths_of_the_sources_gone_the_leader_returns_to_the_drop_area_and_the_store_opens(bool offBeach)
    {
        var world = new AutoplayIsland([new(-4f, 0f, 4f), new(4f, 0f, 4f), new(-8f, 0f, 4f), new(8f, 0f, 4f), new(0f, 0f, 10f)], offBeach: offBeach);
        world.Run();
        // The ledger recomputes its share only when the leader banks, so it still reads none of them gone.
        world.Break(4);
        world.Run(2);
        // With the ledger still at zero, only the bot's own look at the sources, four of five
        // gone, can turn the leader round.
        Assert.Equal(0f, world.Ledger.percentOfCollectedResource);

        var dropArea = PlayerIsland.DropAreaPlace;
        // Holds without offBeach too: a leader who counts as inside from the start still heads for
        // the middle first.
        Assert.Equal(world.StickToward(dropArea).X, world.Stick.X, Tolerance);
        Assert.Equal(world.StickToward(dropArea).Y, world.Stick.Y, Tolerance);
        Assert.True(world.RunUntil(() => world.Island.Ui.storePanel.ActiveInHierarchy, 20f));
        world.Run(10);
        Assert.Equal(Vector2.Zero, world.Stick);
    }

    [Fact]
    public void A_leader_already_past_four_fifths_by_the_ledger_goes_to_the_drop_area_even_with_trees_standing()
    {
        var world = new AutoplayIsland([new(-4f, 0f, 4f), new(4f, 0f, 4f)]);
        // Exactly four fifths already counts. Both trees stand, the nearest 4 away against 9 to
        // the drop area, so only the ledger's figure explains the heading.
        world.Ledger.percentOfCollectedResource = 0.8f;
        world.Run();

        var dropArea = PlayerIsland.DropAreaPlace;
        Assert.Equal(world.StickToward(dropArea).X, world.Stick.X, Tolerance);
        Assert.Equal(world.StickToward(dropArea).Y, world.Stick.Y, Tolerance);
    }

    /// <summary>
    /// These names are also the cases of the switch below; a new one without its own case would
    /// fall to the default and hide the leader.
    /// </summary>
    public static TheoryData<string> Pauses => ["store open", "joystick hidden", "no leader"];

    [Theory]
    [MemberData(nameof(Pauses))]
    public void The_stick_rests_while_the_store_is_open_the_joystick_is_hidden_or_nobody_leads(string pause)
    {
        var world = new AutoplayIsland([new(-4f, 0f, 8f)]);
        world.Run(5);
        Assert.NotEqual(Vector2.Zero, world.Stick);

        switch (pause)
        {
            case "store open":
                world.Island.Ui.SwitchToStore();
                break;
            case "joystick hidden":
                world.Island.Ui.islandJoystick.SetActive(false);
                break;
            default:
                world.Leader.Root.SetActive(false);
                break;
        }
        world.Run();

        Assert.Equal(Vector2.Zero, world.Stick);
        world.Run(30);
        Assert.Equal(Vector2.Zero, world.Stick);
        Assert.Equal(Vector2.Zero, world.Island.IslandJoystick.Axes);
    }

    [Fact]
    public void A_joystick_reset_by_the_game_while_held_comes_back_once_the_bot_lets_go_at_its_next_rest()
    {
        var world = new AutoplayIsland([new(-4f, 0f, 8f)]);
        world.Run(5);
        // A reset mutes the devices until their input is let go; the stick held on makes no progress.
        world.Island.IslandJoystick.Reset();
        world.Run(5);
        Assert.NotEqual(Vector2.Zero, world.Stick);
        // The tree lies straight ahead, so an unmuted joystick would show a positive value here.
        Assert.Equal(0f, world.Island.IslandJoystick.Vertical);

        // Leaves time for the held stick to be given up for lack of progress, which lets go of it
        // and ends the muting, and then for the walk.
        Assert.True(world.RunUntil(() => world.Leader.Player.isChoping, 12f));
    }

    [Fact]
    public void A_lone_leader_brought_back_still_flagged_dead_leaves_the_drop_area_and_enters_it_again_to_open_the_store()
    {
        // With a crew of one, nobody else can take the lead when the leader dies.
        var world = new AutoplayIsland([new(-4f, 0f, 4f), new(4f, 0f, 4f), new(-8f, 0f, 4f), new(8f, 0f, 4f), new(0f, 0f, 10f)], crewSize: 1);
        var leader = world.Leader.Player;
        world.Run(5);
        leader.Die();
        Assert.True(world.RunUntil(() => world.Island.Ui.islandJoystick.ActiveInHierarchy, 2f));
        Assert.True(leader.isDead);
        world.Break(4);

        // Its first entry empties nothing and leaves the store shut; going out clears the flag for the next one.
        Assert.True(world.RunUntil(() => world.Island.Ui.storePanel.ActiveInHierarchy, 30f));
        Assert.False(leader.isDead);
    }

    [Fact]
    public void On_an_island_without_sources_the_stick_stays_at_rest()
    {
        var world = new AutoplayIsland([]);

        world.Run(120);

        Assert.Equal(Vector2.Zero, world.Stick);
        // Without sources the share is not a number, and comparing that with four fifths is false.
        // Assert.Equal accepts two NaNs as equal, where == would not.
        Assert.Equal(float.NaN, world.Ledger.percentOfCollectedResource);
        Assert.False(world.Island.Ui.storePanel.ActiveInHierarchy);
    }

    // A heap sealed inside a rock can never be picked up: the bot, after it first, must notice that a minute brings
    // nothing into the hold and turn to the source rather than push at the rock for the rest of the level.
    [Fact]
    public void A_heap_that_a_minute_brings_no_nearer_to_the_hold_is_given_up_for_the_source()
    {
        var world = new AutoplayIsland([new(-4f, 0f, 9f)]);
        var heap = world.Engine.Add(new SceneObject("Dropped wood") { Tag = world.Island.Names.resourceDroppedTag });
        heap.Transform.Position = new Vector3(5f, 0.5f, 4f);
        // Tall, so that pressing on it never lifts the leader in this world without gravity.
        world.Wall(new Vector3(5f, 0f, 4f), new Vector3(3f, 40f, 3f));
        world.Run();
        // The heap is 9.8 away and the tree only 9, so this heading shows that dropped wood comes
        // before a source, not that the nearest goal wins.
        Assert.Equal(world.StickToward(heap.Transform.Position).X, world.Stick.X, Tolerance);

        // Five seconds short of the limit the bot must still be after the heap, with nothing
        // logged; the next 20 seconds cover the rest of the wait and the walk to the tree.
        Assert.False(world.RunUntil(() => world.Leader.Player.isChoping, IslandAutoplay.NoProgressSeconds - 5f));
        Assert.False(world.Island.Game.Log.Contains(LogLevel.Info, "island bot"));

        Assert.True(world.RunUntil(() => world.Leader.Player.isChoping, 20f));
        Assert.Same(world.Trees[0], world.Leader.Player.currentResource);
        Assert.True(world.Island.Game.Log.Contains(LogLevel.Info, "island bot's hold has not changed"));
        // Giving up leaves the heap in the world, and is logged as information rather than an
        // error.
        Assert.False(heap.IsDestroyed);
        Assert.Equal(0, world.Engine.Log.ErrorCount);
    }
}
