/*
 * Checks the ship's storage: stacks of wood and food pieces that mirror the saved amounts, and the
 * sailors shown on deck. The amounts are set on world.State, and the storage takes them up in its
 * first frame, so the tests prepare the state before that. Later changes reach it through a
 * delivery, which grows a stack step by step, or through a refresh, which rebuilds it at once. The
 * drop point passes both on to the ship model in use. The last tests cover how crew number and
 * level decide which sailors appear and what they wear.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Tests.Island.Harvest;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Effects;

namespace TimberTide.Game.Tests.Island;

public class StorageTests
{
    /// <summary>
    /// The factor is the capacity divided by the number of pieces, and the target is the saved
    /// amount divided by the factor, both rounded down. With 20 pieces for 100 wood the factor is
    /// 5, so 37 wood gives 7 pieces and 4 wood gives none. The target may pass the number of
    /// pieces, as in 150 / 5 = 30, and then all 20 are shown. No pieces gives a factor of 0, which
    /// must not be divided by.
    /// </summary>
    [Theory]
    [InlineData(20, 100, 37, 5, 7, 7)]
    [InlineData(20, 100, 150, 5, 30, 20)]
    [InlineData(20, 100, 4, 5, 0, 0)]
    [InlineData(30, 100, 99, 3, 33, 30)]
    [InlineData(0, 100, 37, 0, 0, 0)]
    public void A_new_level_shows_the_saved_wood_at_once(int pieces, int capacity, int saved, int factor, int target, int shown)
    {
        var world = new HarvestWorld();
        world.State.amountOfWood = saved;
        var storage = world.BuildStorage(pieces, 0);
        storage.woodCapacity = capacity;

        world.Frames(1);

        Assert.Equal(factor, storage.woodFactor);
        Assert.Equal(target, storage.targetWoodCounter);
        // The current count already equals the target after one frame, so wood from an earlier
        // level is not counted up piece by piece.
        Assert.Equal(target, storage.currentWoodCounter);
        Assert.Equal(shown, HarvestWorld.Shown(storage.collectedWoodVisuals));
        Assert.Equal(0, storage.targetFoodCounter);
    }

    [Fact]
    public void The_food_stack_works_from_its_own_capacity_and_saved_amount()
    {
        var world = new HarvestWorld();
        world.State.amountOfFood = 60;
        world.State.amountOfWood = 100;
        var storage = world.BuildStorage(10, 10);
        // 200 food over 10 pieces makes a factor of 20, so 60 food shows 3 pieces. The full wood
        // stack beside it shows that the two sets of numbers are not mixed up.
        storage.foodCapacity = 200;

        world.Frames(1);

        Assert.Equal(20, storage.foodFactor);
        Assert.Equal(3, HarvestWorld.Shown(storage.collectedFoodVisuals));
        Assert.Equal(10, HarvestWorld.Shown(storage.collectedWoodVisuals));
    }

    [Fact]
    public void A_delivery_grows_the_stack_one_piece_every_tenth_of_a_second_up_to_the_saved_amount()
    {
        var world = new HarvestWorld();
        world.State.amountOfWood = 37;
        var storage = world.BuildStorage(20, 0);
        var dropPoint = world.AddDropPoint(new Vector3(0f, 0f, 20f), storage);
        world.Frames(1);
        Assert.Same(storage, dropPoint.currentStorage);

        // The factor is 5, so going from 37 to 52 moves the target from 7 to 10. The delivery sets
        // that target, but the pieces themselves follow in the physics steps below.
        world.State.amountOfWood = 52;
        dropPoint.TurnOnResource("Wood");
        world.Frames(1);
        Assert.Equal(1, dropPoint.woodDeliveries);
        Assert.Equal(10, storage.targetWoodCounter);

        var shownAfterSteps = new List<int>();
        for (var step = 0; step < 20; step++)
        {
            world.PhysicsSteps(1);
            shownAfterSteps.Add(HarvestWorld.Shown(storage.collectedWoodVisuals));
        }

        // Pieces appear at the 5th, 10th and 15th step, five steps of 0.02 seconds for each tenth
        // of a second. The remaining steps show that the stack stops at its target.
        Assert.Equal([7, 7, 7, 7, 8, 8, 8, 8, 8, 9, 9, 9, 9, 9, 10, 10, 10, 10, 10, 10], shownAfterSteps);
        Assert.Equal(10, storage.currentWoodCounter);
    }

    [Fact]
    public void Counts_beyond_the_pieces_go_on_without_showing_anything()
    {
        var world = new HarvestWorld();
        world.State.amountOfFood = 20;
        var storage = world.BuildStorage(0, 3);
        storage.foodCapacity = 30;
        world.Frames(1);
        Assert.Equal(2, HarvestWorld.Shown(storage.collectedFoodVisuals));

        // Called directly on the storage, each delivery raises the target by one although the
        // saved amount is unchanged: 20 / 10 = 2 becomes 4. Twelve steps leave room for two counts
        // of five steps each.
        storage.TurnOnResource("Food");
        storage.TurnOnResource("Food");
        world.PhysicsSteps(12);

        Assert.Equal(4, storage.targetFoodCounter);
        Assert.Equal(4, storage.currentFoodCounter);
        // There are only three pieces, so the fourth count has nothing to switch on; it must still
        // be reached without failing.
        Assert.Equal(3, HarvestWorld.Shown(storage.collectedFoodVisuals));
    }

    [Fact]
    public void A_stack_that_starts_below_zero_counts_up_through_the_missing_pieces()
    {
        var world = new HarvestWorld();
        // A negative amount gives a negative count: -10 / 5 = -2.
        world.State.amountOfWood = -10;
        var storage = world.BuildStorage(20, 0);
        world.Frames(1);
        Assert.Equal(-2, storage.currentWoodCounter);

        world.State.amountOfWood = 10;
        storage.RecieveResources();
        // From -2 to 2 are four counts of five steps, 20 in all, so 25 are enough to finish.
        world.PhysicsSteps(25);

        Assert.Equal(2, storage.currentWoodCounter);
        Assert.Equal(2, HarvestWorld.Shown(storage.collectedWoodVisuals));
        Assert.True(storage.collectedWoodVisuals[0].ActiveSelf);
        // The counts -2 and -1 match no index in the piece list. Climbing through them must log no
        // error, and piece 0 must not be skipped on the way.
        Assert.DoesNotContain(world.Game.Log.Messages, message => message.Level == LogLevel.Error);
    }

    [Fact]
    public void A_refresh_after_a_purchase_rebuilds_the_stack_from_the_lowered_amount()
    {
        var world = new HarvestWorld();
        world.State.amountOfWood = 37;
        world.State.amountOfFood = 40;
        var storage = world.BuildStorage(20, 20);
        var dropPoint = world.AddDropPoint(Vector3.Zero, storage);
        world.Frames(1);

        world.State.amountOfWood = 12;
        // Unlike a delivery, the refresh takes effect without a step: 12 / 5 leaves 2, so pieces
        // that were already shown go away. The food stack keeps its 40 / 5 = 8.
        dropPoint.RefreshWood();

        Assert.Equal(2, storage.targetWoodCounter);
        Assert.Equal(2, storage.currentWoodCounter);
        Assert.Equal(2, HarvestWorld.Shown(storage.collectedWoodVisuals));
        Assert.True(storage.collectedWoodVisuals[1].ActiveSelf);
        Assert.Equal(8, HarvestWorld.Shown(storage.collectedFoodVisuals));

        world.State.amountOfFood = 0;
        dropPoint.RefreshFood();
        // Ten steps would be time for two more pieces; none may grow back on either stack.
        world.PhysicsSteps(10);

        Assert.Equal(0, HarvestWorld.Shown(storage.collectedFoodVisuals));
        Assert.Equal(2, HarvestWorld.Shown(storage.collectedWoodVisuals));
    }

    [Fact]
    public void The_drop_point_delivers_to_the_first_ship_model_that_is_shown()
    {
        var world = new HarvestWorld();
        var small = world.BuildStorage(5, 5, active: false);
        var middle = world.BuildStorage(5, 5, active: false);
        var large = world.BuildStorage(5, 5, active: false);
        var dropPoint = world.AddDropPoint(Vector3.Zero, small, middle, large);
        world.Frames(1);
        Assert.Null(dropPoint.currentStorage);

        // The last model is shown before the middle one, so the result depends on the order given
        // to AddDropPoint and not on the order of activation.
        large.SceneObject.SetActive(true);
        middle.SceneObject.SetActive(true);
        world.PhysicsSteps(1);

        Assert.Same(middle, dropPoint.currentStorage);
        Assert.Same(middle, dropPoint.FindActiveStorage());
        middle.SceneObject.SetActive(false);
        Assert.Same(large, dropPoint.FindActiveStorage());
    }

    [Fact]
    public void The_first_sailors_of_the_crew_come_on_deck_dressed_and_the_rest_keep_their_state()
    {
        var world = new HarvestWorld();
        world.State.crewNumber = 3;
        world.State.crewLevel = 3;
        var storage = world.BuildStorage(0, 0, sailors: 5);
        // The fourth sailor lies beyond the crew number of 3 but is already on deck. It must stay
        // there and stay undressed, while the fifth stays hidden.
        storage.sailors[3].SetActive(true);

        world.Frames(1);

        Assert.Equal([true, true, true, true, false], storage.sailors.Select(sailor => sailor.ActiveSelf));
        foreach (var figure in storage.sailors.Take(3))
        {
            var sailor = figure.GetComponent<StaticSailor>()!;
            Assert.True(sailor.wristbandL.ActiveSelf && sailor.wristbandR.ActiveSelf && sailor.belt.ActiveSelf);
            Assert.False(sailor.pouches.ActiveSelf);
            // The particle effect sits on the figure's first child, and bringing the sailor on
            // deck also sets it playing.
            Assert.True(figure.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>()!.IsPlaying);
        }
        Assert.False(storage.sailors[3].GetComponent<StaticSailor>()!.belt.ActiveSelf);
    }

    [Fact]
    public void A_crew_level_update_dresses_every_sailor_without_bringing_any_on_deck()
    {
        var world = new HarvestWorld();
        world.State.crewNumber = 2;
        var storage = world.BuildStorage(0, 0, sailors: 4);
        // This figure is given a child but no StaticSailor, so dressing the crew and bringing it
        // on deck must both cope with a sailor that has no equipment to switch.
        var plain = HarvestWorld.Child(storage.SceneObject, "Plain sailor");
        HarvestWorld.Child(plain, "Hat");
        plain.SetActive(false);
        storage.sailors.Add(plain);
        world.Frames(1);

        // Hiding everyone first means that a sailor found active after the level update could only
        // have been switched on by it.
        storage.TurnOffSailors();
        world.State.crewLevel = 4;
        storage.UpdateCrewLevel();

        Assert.All(storage.sailors, sailor => Assert.False(sailor.ActiveSelf));
        Assert.All(storage.sailors.Take(4), figure =>
        {
            var sailor = figure.GetComponent<StaticSailor>()!;
            Assert.True(sailor.wristbandL.ActiveSelf && sailor.wristbandR.ActiveSelf && sailor.belt.ActiveSelf && sailor.pouches.ActiveSelf);
        });

        storage.TurnOnSailors(5);
        Assert.All(storage.sailors, sailor => Assert.True(sailor.ActiveSelf));
    }

    /// <summary>
    /// Equipment adds up with the level: wristbands from 2, belt from 3, pouches from 4. Levels 0
    /// and 1 give nothing, and 5 gives no more than 4.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, false, false, false)]
    [InlineData(2, true, false, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, true, true)]
    [InlineData(5, true, true, true)]
    public void A_sailor_wears_the_equipment_of_its_level(int level, bool wristbands, bool belt, bool pouches)
    {
        var world = new HarvestWorld();
        var sailor = world.BuildStorage(0, 0, sailors: 1).sailors[0].GetComponent<StaticSailor>()!;

        sailor.SetUpLevel(level);

        Assert.Equal(wristbands, sailor.wristbandL.ActiveSelf);
        Assert.Equal(wristbands, sailor.wristbandR.ActiveSelf);
        Assert.Equal(belt, sailor.belt.ActiveSelf);
        Assert.Equal(pouches, sailor.pouches.ActiveSelf);
    }

    [Fact]
    public void A_lower_level_never_takes_equipment_off()
    {
        var world = new HarvestWorld();
        var sailor = world.BuildStorage(0, 0, sailors: 1).sailors[0].GetComponent<StaticSailor>()!;

        // Setting a level only switches things on, so going from 3 down to 1 keeps the belt and
        // wristbands. The pouches were never reached and stay off.
        sailor.SetUpLevel(3);
        sailor.SetUpLevel(2);
        sailor.SetUpLevel(1);

        Assert.True(sailor.belt.ActiveSelf);
        Assert.True(sailor.wristbandL.ActiveSelf);
        Assert.False(sailor.pouches.ActiveSelf);
    }
}
