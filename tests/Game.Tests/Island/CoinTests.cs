/*
 * Checks how coins reach the leader, how a coin spout throws them and how a resource heap shrinks.
 * Each test builds its own small HarvestWorld, so nothing is shared between tests. The flight
 * tests either let a coin land and wait by itself, or call SetPlayer and set shouldMove by hand to
 * go straight to the flight. Physics steps are counted where the exact path matters, and whole
 * frames where landing and waiting are measured.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.Island.Harvest;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Tests.Island;

public class CoinTests
{
    [Fact]
    public void A_landed_coin_flies_to_the_leader_a_second_later_even_when_the_hold_is_full()
    {
        var world = new HarvestWorld();
        world.AddGround();
        var leader = world.AddCrewMember("Leader", new Vector3(6f, 1f, 0f), world.Names.leaderTag);
        // A full hold and standing in the drop area are set on purpose: the coin must be collected
        // in spite of both.
        leader.isFilled = true;
        leader.isInDropArea = true;
        var coin = world.Engine.Instantiate(HarvestWorld.CoinTemplate("Gold"), new Vector3(0f, 1f, 0f), Quaternion.Identity)
            .GetComponent<CoinPickUp>()!;

        // After 40 frames the coin has landed and chosen the leader but is still waiting, so
        // shouldMove must be false here.
        world.Frames(40);
        Assert.Same(leader.Transform, coin.player);
        Assert.False(coin.shouldMove);

        world.Frames(60);

        Assert.True(coin.SceneObject.IsDestroyed);
        Assert.Equal(["Gold"], leader.collected);
    }

    [Fact]
    public void A_flying_coin_closes_a_quarter_of_the_gap_each_step_and_arrives_within_0_4()
    {
        var world = new HarvestWorld();
        var leader = world.AddCrewMember("Leader", new Vector3(8f, 0f, 0f), world.Names.leaderTag);
        var coin = world.Add("Coin").AddComponent<CoinPickUp>();
        coin.type = "Gold";
        coin.SetPlayer(leader.SceneObject);
        coin.shouldMove = true;

        // The gap shrinks to three quarters at each step: 8 becomes 6 after one step, which puts
        // the coin at 2. After ten steps it is about 0.45, still outside 0.4, and after eleven
        // about 0.34, so the coin is collected at the eleventh.
        world.PhysicsSteps(1);
        Assert.Equal(2f, coin.Transform.Position.X, 4);
        world.PhysicsSteps(9);
        Assert.Empty(leader.collected);
        world.PhysicsSteps(1);

        Assert.Equal(["Gold"], leader.collected);
    }

    [Fact]
    public void A_coin_arriving_in_a_frame_with_two_physics_steps_counts_once()
    {
        var world = new HarvestWorld();
        var leader = world.AddCrewMember("Leader", new Vector3(0.5f, 0f, 0f), world.Names.leaderTag);
        var coin = world.Add("Coin").AddComponent<CoinPickUp>();
        coin.type = "Gold";
        world.Frames(1);
        coin.SetPlayer(leader.SceneObject);
        coin.shouldMove = true;

        // The first step cuts the gap from 0.5 to 0.375, already within 0.4, and the second step
        // of the same frame finds the coin there again. A second "Gold" in the list would mean it
        // was counted twice.
        world.Engine.RunFrame(2.5f * FrameTiming.PhysicsStepSeconds);

        Assert.Equal(["Gold"], leader.collected);
    }

    [Fact]
    public void A_coin_that_lands_with_no_leader_stays_where_it_is()
    {
        var world = new HarvestWorld();
        world.AddGround();
        var coin = world.Engine.Instantiate(HarvestWorld.CoinTemplate("Gold"), new Vector3(0f, 0.5f, 0f), Quaternion.Identity)
            .GetComponent<CoinPickUp>()!;

        // This outlasts the 100 frames in which a coin with a leader lands, waits and is
        // collected.
        world.Frames(120);

        Assert.Null(coin.player);
        Assert.False(coin.shouldMove);
        Assert.False(coin.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_spout_with_the_defaults_lets_out_ten_coins_thrown_upwards_then_switches_itself_off()
    {
        // Without gravity the velocities read at the end are still those of the throw, so the
        // upward 5 can be compared exactly.
        var world = new HarvestWorld(gravity: false);
        var spout = world.Add("Coin burst", new Vector3(2f, 1f, 3f));
        var dispenser = spout.AddComponent<CoinDispanser>();
        dispenser.coinTemplate = HarvestWorld.CoinTemplate("Gold", solid: false);

        // Stopping at the first frame with a coin means there is a single one to find, still at
        // the spout's own position.
        while (world.CountRoots("Coin") == 0)
        {
            world.Frames(1);
        }
        Assert.Equal(new Vector3(2f, 1f, 3f), world.Engine.Roots.Single(root => root.Name == "Coin").Transform.Position);
        world.Frames(60);

        var coins = world.Engine.Roots.Where(root => root.Name == "Coin").ToList();
        Assert.Equal(10, coins.Count);
        Assert.Equal(10, dispenser.coinCounter);
        Assert.False(spout.ActiveSelf);
        Assert.All(coins, coin =>
        {
            var velocity = coin.GetComponent<RigidBody>()!.Velocity;
            Assert.Equal(5f, velocity.Y);
            Assert.InRange(velocity.X, -1.5f, 1.5f);
            Assert.InRange(velocity.Z, -1.5f, 1.5f);
        });
        // More than one sideways speed shows that the throws are spread and do not repeat one
        // value.
        Assert.True(coins.Select(coin => coin.GetComponent<RigidBody>()!.Velocity.X).Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(5, 3, 2, false)]
    [InlineData(5, 5, 0, true)]
    [InlineData(2, 2, 0, true)]
    public void A_heap_keeps_what_is_left_and_goes_when_it_is_empty(int amount, int taken, int left, bool gone)
    {
        var world = new HarvestWorld();
        var heap = world.Add("Heap", tag: world.Names.resourceDroppedTag).AddComponent<ResourceDropped>();
        heap.type = "Food";
        heap.amount = amount;

        // Taking 3 of 5 leaves 2 and the heap stays; taking 5 of 5 or 2 of 2 leaves 0 and the heap
        // is destroyed by the end of the next frame.
        heap.DecreaseAmount(taken);
        world.Frames(1);

        Assert.Equal(left, heap.amount);
        Assert.Equal(gone, heap.SceneObject.IsDestroyed);
    }
}
