/*
 * Checks how a crew member's load is counted, shown as stacked pieces, banked and unloaded, and
 * how the crew level changes capacity, health and accessories. Each test builds its own
 * PlayerIsland, so nothing carries over between tests. A load is tracked in three places that have
 * to agree: the member's own counts, the ledger shared by the crew, and the saved state that only
 * banking raises for wood and food. Direct increases and EmptyHold change the counts at once,
 * while pick-ups by resource name and the flying pieces need island.Run to advance frames.
 */
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Game.Tests.Crew;

public class PlayerCargoTests
{
    /// <summary>
    /// Each unit shows one piece, at the index of the new load divided by the step, rounded down.
    /// The rows fit a step of 3: loads 1 and 2 give piece 0, load 3 gives piece 1, and load 7 has
    /// reached piece 2.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(7, new[] { 0, 1, 2 })]
    public void Single_wood_units_show_the_piece_of_the_new_load(int units, int[] shown)
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];
        for (var i = 0; i < units; i++)
        {
            member.Player.IncreaseWoodAmount();
        }

        Assert.Equal(shown, member.ShownWood());
        Assert.Equal(units, member.Player.currentWoodAmount);
        Assert.Equal(units, member.Player.currentFilledCapacity);
        Assert.Equal(units, island.Ledger.woodCollected);
        Assert.Equal(units, island.Ledger.filledCapacity);
    }

    [Fact]
    public void A_heap_of_wood_shows_every_piece_up_to_its_load()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];

        // Added in one call, so no single unit passes through the lower pieces. The call has to
        // show pieces 0 to 7 / 3 = 2 itself.
        member.Player.IncreaseWoodAmount(7);

        Assert.Equal([0, 1, 2], member.ShownWood());
        Assert.Equal(7, member.Player.currentFilledCapacity);
        Assert.Equal(7, island.Ledger.woodCollected);
    }

    /// <summary>
    /// Twelve units already point at piece 4, one past the last index of 3, so the range has to be
    /// cut off at the stack's end. Thirty goes far beyond it.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(30)]
    public void A_heap_larger_than_the_stack_shows_the_whole_stack(int units)
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];

        member.Player.IncreaseWoodAmount(units);
        member.Player.IncreaseFoodAmount(units);

        Assert.Equal([0, 1, 2, 3], member.ShownWood());
        Assert.Equal([0, 1, 2, 3], member.ShownFood());
        Assert.Equal(2 * units, member.Player.currentFilledCapacity);
    }

    [Fact]
    public void With_one_unit_per_piece_single_units_never_show_the_bottom_piece_but_a_heap_does()
    {
        var island = new PlayerIsland();
        var single = island.Crew[0].Player;
        var heap = island.Crew[1].Player;
        // With a step of 1 the first single unit gives 1 / 1 = piece 1 and the second gives piece
        // 2, so piece 0 is skipped. A heap of one shows the whole range from 0 to 1.
        single.woodStep = 1;
        heap.woodStep = 1;

        single.IncreaseWoodAmount();
        single.IncreaseWoodAmount();
        heap.IncreaseWoodAmount(1);

        Assert.Equal([1, 2], island.Crew[0].ShownWood());
        Assert.Equal([0, 1], island.Crew[1].ShownWood());
    }

    [Fact]
    public void Food_units_fill_the_food_stack_and_the_ledger()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];

        member.Player.IncreaseFoodAmount();
        // The range follows the total load, not the size of this heap: 1 + 5 = 6 units reach piece
        // 2.
        member.Player.IncreaseFoodAmount(5);

        Assert.Equal([0, 1, 2], member.ShownFood());
        Assert.Equal(6, member.Player.currentFoodAmount);
        Assert.Equal(6, member.Player.currentFilledCapacity);
        Assert.Equal(6, island.Ledger.foodCollected);
        Assert.Empty(member.ShownWood());
    }

    [Fact]
    public void A_pick_up_is_counted_at_the_delayed_calls_of_the_frame_not_at_once()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;

        player.IncreaseResourceAmount("Wood");
        player.IncreaseResourceAmount("Food");
        // Both pick-ups are still pending here. Code that reads the hold right after a pick-up
        // sees the old amount until the frame has run.
        Assert.Equal(0, player.currentFilledCapacity);
        island.Run();

        Assert.Equal(1, player.currentWoodAmount);
        Assert.Equal(1, player.currentFoodAmount);
        Assert.Equal(2, island.Ledger.filledCapacity);
    }

    [Fact]
    public void Handing_a_piece_to_a_crew_member_allocates_nothing_once_warm()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;
        // This first pick-up warms the path up, so that one-time allocations do not count in the
        // measurement.
        player.IncreaseResourceAmount("Wood");
        island.Run();

        var bytes = AllocationMeter.LeastPerRun(() => player.IncreaseResourceAmount("Wood"));
        island.Run();

        Assert.Equal(0, bytes);
        // One warm-up pick-up plus three made by the meter. The total shows that the measured
        // calls really did their work.
        Assert.Equal(4, player.currentWoodAmount);
    }

    /// <summary>
    /// The hold counts as filled from load equal to capacity onwards. Nothing clips the load, so
    /// the available capacity can go negative: 50 - 53 = -3. Callers must not take it for a count
    /// of zero or more.
    /// </summary>
    [Theory]
    [InlineData(49, false, 1)]
    [InlineData(50, true, 0)]
    [InlineData(53, true, -3)]
    public void The_hold_is_filled_from_its_capacity_on_and_may_run_over(int units, bool filled, int available)
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;
        player.capacity = 50;

        player.IncreaseFoodAmount(units);

        Assert.Equal(filled, player.isFilled);
        Assert.Equal(available, player.GetAvailableCapacity());
        Assert.Equal(units, player.currentFilledCapacity);
    }

    [Fact]
    public void Gold_goes_to_the_bank_and_never_into_the_hold_even_when_it_is_full()
    {
        var island = new PlayerIsland();
        var player = island.Crew[0].Player;
        // Fills the hold to the brim, so a gold path that checked for free room would fail here.
        player.IncreaseWoodAmount(player.capacity);
        var gold = island.State.amountOfGold;

        player.IncreaseResourceAmount("Gold");
        island.Run();

        Assert.Equal(gold + 1, island.State.amountOfGold);
        Assert.Equal(player.capacity, player.currentFilledCapacity);
        Assert.Equal(0, player.currentGoldAmount);
        Assert.True(player.isFilled);
        Assert.Equal("animation", player.goldAnimation.CurrentAnimation(0));
        // The heap of wood added above must not have started the wood animation; only the gold
        // pick-up plays one.
        Assert.Null(player.woodAnimation.CurrentAnimation(0));
    }

    [Fact]
    public void A_new_crew_member_is_not_free_until_it_first_leaves_the_drop_area()
    {
        var island = new PlayerIsland();
        var member = island.Crew[1];
        // The hold is empty, yet GetIsFilled answers true. It also covers the time before the
        // member first leaves the drop area, which the isFilled field does not.
        Assert.True(member.Player.GetIsFilled());

        island.StepOffBeach(member);

        Assert.False(member.Player.isInDropArea);
        Assert.False(member.Player.GetIsFilled());
    }

    [Fact]
    public void Emptying_two_wood_sends_the_shown_piece_and_then_waits_at_the_first_hidden_one()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;
        player.IncreaseWoodAmount();
        player.IncreaseWoodAmount();
        // Two units show only piece 0, so exactly one piece can fly. Its place is noted before
        // unloading starts, for comparison with the flying copy.
        var piece = player.woodVisuals[0].Transform;
        var place = piece.Position;

        player.EmptyHold();
        island.Run();

        var flying = Assert.Single(island.RootsNamed("Flying wood"));
        // The flying piece is a root of its own, so it has to carry the world position and world
        // scale of the piece it replaces.
        Assert.Null(flying.Transform.Parent);
        Assert.Equal(place, flying.Transform.Position);
        Assert.Equal(piece.LossyScale, flying.Transform.LossyScale);
        Assert.Empty(island.Crew[1].ShownWood());
        Assert.False(player.shouldEmptyFood);

        island.Run(5);
        Assert.Equal(1, island.CountRoots("Flying wood"));
        // Piece 1 was never shown, so the wood unloading stays at counter 1 with its flag still
        // set, however many frames pass. Food, of which there was none, is not waiting.
        Assert.True(player.shouldEmptyWood);
        Assert.Equal(1, player.woodCounter);
        Assert.Equal(0, island.CountRoots("Flying food"));
    }

    [Fact]
    public void Food_flies_piece_by_piece_shown_or_not_one_per_frame()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;
        // One unit shows only piece 0, but unlike wood, the food unloading does not stop at hidden
        // pieces and sends the whole stack.
        player.IncreaseFoodAmount();

        player.EmptyHold();
        for (var frame = 1; frame <= PlayerIsland.StackPieces; frame++)
        {
            island.Run();
            Assert.Equal(frame, island.CountRoots("Flying food"));
        }
        island.Run(3);

        Assert.Equal(PlayerIsland.StackPieces, island.CountRoots("Flying food"));
        Assert.False(player.shouldEmptyFood);
        Assert.Empty(island.Crew[1].ShownFood());
    }

    [Fact]
    public void A_full_stack_of_both_kinds_is_unloaded_in_as_many_frames_as_it_has_pieces()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;
        player.IncreaseWoodAmount(12);
        player.IncreaseFoodAmount(12);
        Assert.Equal(PlayerIsland.StackPieces, island.Crew[1].ShownWood().Length);

        player.EmptyHold();
        // Wood and food unload side by side, one piece of each per frame, so two full stacks take
        // no longer than one.
        island.Run(PlayerIsland.StackPieces);

        Assert.Equal(PlayerIsland.StackPieces, island.CountRoots("Flying wood"));
        Assert.Equal(PlayerIsland.StackPieces, island.CountRoots("Flying food"));
        // The flags are checked after one more frame, once the last pieces have left.
        island.Run();
        Assert.False(player.shouldEmptyWood);
        Assert.False(player.shouldEmptyFood);
    }

    [Fact]
    public void A_hold_filled_unit_by_unit_with_one_unit_per_piece_sends_no_wood()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;
        // Single units with a step of 1 leave piece 0 hidden, and the wood unloading begins there.
        // It waits at counter 0, although pieces 1 and 2 are shown.
        player.woodStep = 1;
        player.IncreaseWoodAmount();
        player.IncreaseWoodAmount();

        player.EmptyHold();
        island.Run(4);

        Assert.Equal(0, island.CountRoots("Flying wood"));
        Assert.True(player.shouldEmptyWood);
        Assert.Equal(0, player.woodCounter);
    }

    [Fact]
    public void A_follower_that_empties_its_hold_frees_capacity_but_banks_nothing()
    {
        var island = new PlayerIsland();
        var follower = island.Crew[1].Player;
        follower.IncreaseWoodAmount(5);
        follower.IncreaseFoodAmount(2);

        follower.EmptyHold();

        Assert.Equal(0, follower.currentFilledCapacity);
        Assert.Equal(0, follower.currentWoodAmount);
        Assert.Equal(0, follower.currentFoodAmount);
        Assert.False(follower.isFilled);
        // The follower's 7 units leave the crew's filled capacity, but the 5 wood stay in the
        // ledger as collected, for the leader to bank later.
        Assert.Equal(0, island.Ledger.filledCapacity);
        Assert.Equal(0, island.State.amountOfWood);
        Assert.Equal(5, island.Ledger.woodCollected);
    }

    [Fact]
    public void The_leader_banks_what_the_whole_crew_collected()
    {
        var island = new PlayerIsland();
        var leader = island.Leader.Player;
        island.Crew[1].Player.IncreaseWoodAmount(5);
        leader.IncreaseWoodAmount(3);
        leader.IncreaseFoodAmount(2);

        leader.EmptyHold();

        // The leader banks the ledger's totals, 5 + 3 wood and 2 food, not just its own load. Only
        // its own 5 units leave the filled capacity, so the follower's 5 remain.
        Assert.Equal(8, island.State.amountOfWood);
        Assert.Equal(2, island.State.amountOfFood);
        Assert.Equal(5, island.Ledger.filledCapacity);
        Assert.Equal(0, island.Ledger.woodCollected);
    }

    [Fact]
    public void Dropping_the_load_hides_both_stacks_and_leaves_the_counts()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;
        player.IncreaseWoodAmount(9);
        player.IncreaseFoodAmount(4);

        // Only the visuals are cleared. The counts stay at 9 wood and 9 + 4 = 13 in all, so these
        // calls do not replace EmptyHold.
        player.EmptyWoodWhenDie();
        player.EmptyFoodWhenDie();

        Assert.Empty(island.Crew[1].ShownWood());
        Assert.Empty(island.Crew[1].ShownFood());
        Assert.Equal(9, player.currentWoodAmount);
        Assert.Equal(13, player.currentFilledCapacity);
    }

    [Fact]
    public void Raising_the_crew_level_adds_to_the_capacity_at_every_call()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;
        player.capacity = 100;

        // Capacity grows by 10 for each level above 1, on top of its current value, so repeating
        // the call adds another 20. Health is set outright and stays at 300.
        player.SetUpLevel(3);
        Assert.Equal(120, player.capacity);
        player.SetUpLevel(3);
        Assert.Equal(140, player.capacity);

        Assert.Equal(300, player.health);
        Assert.Equal(300, player.originalHealth);
        Assert.Equal(300, island.Crew[1].Canvas.originalHealth);
        Assert.Equal(13, island.Crew[1].Tool.decreaseAmount);
    }

    [Fact]
    public void A_lower_capacity_from_the_level_set_up_fills_the_hold()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;
        player.capacity = 20;
        player.IncreaseWoodAmount(15);

        // Level 0 lies one below the base level and takes 10 away: 20 becomes 10. The 15 units
        // already held now exceed it, so the filled flag has to be worked out again here.
        player.SetUpLevel(0);

        Assert.Equal(10, player.capacity);
        Assert.True(player.isFilled);
    }

    /// <summary>
    /// Wristbands come at level 2, the belt at 3 and the pouches at 4. Each level keeps the earlier
    /// ones, and levels above 4 add nothing.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, true, false, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, true, true)]
    [InlineData(6, true, true, true)]
    public void The_crew_level_puts_on_accessories(int level, bool wristbands, bool belt, bool pouches)
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;

        player.SetUpLevel(level);

        Assert.Equal(wristbands, player.wirstbandLeft.ActiveSelf);
        Assert.Equal(wristbands, player.wirstbandRight.ActiveSelf);
        Assert.Equal(belt, player.belt.ActiveSelf);
        Assert.Equal(pouches, player.pouches.ActiveSelf);
    }

    [Fact]
    public void Accessories_once_on_stay_on_at_a_lower_level()
    {
        var island = new PlayerIsland();
        var player = island.Crew[1].Player;

        player.SetUpLevel(4);
        // The set-up only switches accessories on, so going down to level 1 does not take them
        // off.
        player.SetUpLevel(1);

        Assert.True(player.pouches.ActiveSelf);
        Assert.True(player.wirstbandLeft.ActiveSelf);
    }

    [Fact]
    public void The_level_start_sets_every_crew_member_up_for_the_saved_crew_level()
    {
        var island = new PlayerIsland(crewLevel: 2);

        foreach (var member in island.Crew)
        {
            // A capacity of 110 fits a single set-up at level 2. A second one during the level
            // start would add another 10.
            Assert.Equal(110, member.Player.capacity);
            Assert.Equal(200, member.Player.health);
            Assert.Equal(200, member.Player.originalHealth);
            Assert.True(member.Player.wirstbandLeft.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_stack_step_below_one_is_refused_and_one_is_used(int step)
    {
        var island = new PlayerIsland();
        var root = new SceneObject("Odd crew member");
        // Disabled, so only its creation step runs.
        var player = root.AddComponent(new Player { woodStep = step, foodStep = step, Enabled = false });

        // Adding the object to the engine runs the creation step, which corrects both steps and
        // logs an error for each.
        island.Engine.Add(root);

        Assert.Equal(1, player.woodStep);
        Assert.Equal(1, player.foodStep);
        Assert.True(island.Game.Log.Contains(LogLevel.Error, "wood step of " + step));
        Assert.True(island.Game.Log.Contains(LogLevel.Error, "food step of " + step));
    }
}
