/*
 * Checks the crafting board at two levels: the combination rule is tested on a bare controller,
 * while holders, elements and the camera run inside the engine that YardWorld builds. Board() lays
 * out three elements beyond the two slots, and Tap projects an element's current position onto the
 * screen, feeds a touch there and runs frames. An element must therefore be active and in its
 * place before it is tapped. Results are read from the element's position and chosen slot, and
 * from the holder's two occupied flags.
 */
using System.Numerics;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;

namespace TimberTide.Game.Tests.ShipYard;

public class CraftingBoardTests
{
    /// <summary>
    /// A lone "X" passes because an entry may pair with itself to spell "XX", while a lone "Y" only
    /// spells "YY", which is not listed. "Z,Y,X" passes whatever else is in the list, and "x" fails
    /// because letter case counts.
    /// </summary>
    [Theory]
    [InlineData("X", true)]
    [InlineData("X,Y", true)]
    [InlineData("Y", false)]
    [InlineData("", false)]
    [InlineData("x", false)]
    [InlineData("Y,Z", false)]
    [InlineData("Z,Y,X", true)]
    public void A_pair_is_valid_when_two_entries_in_either_order_spell_a_combination(string types, bool valid)
    {
        var controller = new CraftingController { validCombinations = ["XX", "YX"] };
        // Splitting an empty string yields one empty entry, so the empty case needs its own branch
        // to give the controller a list with nothing in it.
        var list = types.Length == 0 ? new List<string>() : [.. types.Split(',')];

        Assert.Equal(valid, controller.CheckIfCombinationIsValid(list));
    }

    [Fact]
    public void Types_are_joined_as_written_so_a_split_at_another_letter_also_spells_the_combination()
    {
        var controller = new CraftingController { validCombinations = ["WoodSail"] };

        Assert.True(controller.CheckIfCombinationIsValid(["Sail", "Wood"]));
        // "Woo" and "dSail" join to "WoodSail", so only the joined text matters and not where one
        // type ends. "Wood" and "Sai" fall one letter short.
        Assert.True(controller.CheckIfCombinationIsValid(["Woo", "dSail"]));
        Assert.False(controller.CheckIfCombinationIsValid(["Wood", "Sai"]));
    }

    /// <summary>
    /// Points lie at x = -5, -3, -1, 1 and 3. The first two are the slots, so A, B and C take the
    /// last three, and five points are just enough. AddHolder leaves the holder inactive, so it is
    /// switched on here first.
    /// </summary>
    private static (YardWorld World, SymbolHolder Holder, CraftingResource A, CraftingResource B, CraftingResource C) Board()
    {
        var world = new YardWorld();
        var holder = world.AddHolder(3, 5, "A", "B", "C");
        holder.SceneObject.SetActive(true);
        // The board starts past the two slots, as the yard lays it out, so every element has a place of its own.
        holder.positionCounter = 2;
        holder.TurnOnResources(["A", "B", "C"]);
        world.Frames(3);
        return (world, holder, holder.resources[0], holder.resources[1], holder.resources[2]);
    }

    [Fact]
    public void Touching_A_then_B_then_A_again_frees_slot_one_for_the_next_element()
    {
        var (world, holder, a, b, c) = Board();
        // Home is read before the first tap, because the tap itself moves the element away.
        var aHome = a.Transform.Position;

        world.Tap(a.SceneObject);
        world.Tap(b.SceneObject);
        Assert.Equal(holder.positions[0].Position, a.Transform.Position);
        Assert.Equal((1, 2), (a.GetChosenPosition(), b.GetChosenPosition()));

        world.Tap(a.SceneObject);
        Assert.Equal(aHome, a.Transform.Position);
        Assert.False(a.GetIsOnChosenPosition());
        Assert.Equal(0, a.GetChosenPosition());
        Assert.False(holder.isPosition1Ocupied);
        Assert.True(holder.isPosition2Ocupied);

        // B still holds slot two, so C has to fill the gap at slot one and must not push B aside.
        world.Tap(c.SceneObject);
        Assert.Equal(1, c.GetChosenPosition());
        Assert.Equal(holder.positions[0].Position, c.Transform.Position);
        Assert.Equal(holder.positions[1].Position, b.Transform.Position);
        // The three messages belong to A, B and C entering a slot; A's way home does not log this
        // text. The trailing space is part of the match.
        Assert.Equal(3, world.Log.Messages.Count(m => m.Text == "move to chosen position "));
    }

    [Fact]
    public void With_both_slots_full_a_third_element_stays_where_it_is()
    {
        var (world, holder, a, b, c) = Board();
        var cHome = c.Transform.Position;

        world.Tap(a.SceneObject);
        world.Tap(b.SceneObject);
        world.Tap(c.SceneObject);

        Assert.Equal(cHome, c.Transform.Position);
        Assert.False(c.GetIsOnChosenPosition());
        Assert.True(holder.isPosition1Ocupied && holder.isPosition2Ocupied);
    }

    [Fact]
    public void A_touch_held_for_several_frames_moves_its_element_once()
    {
        var (world, holder, a, _, _) = Board();

        // Tap works out the screen point once, so the finger rests on A's starting place for all
        // eight frames. Slot two staying free shows that the hold did not count as further moves.
        world.Tap(a.SceneObject, heldFrames: 8);

        Assert.Equal(1, a.GetChosenPosition());
        Assert.True(holder.isPosition1Ocupied);
        Assert.False(holder.isPosition2Ocupied);
    }

    [Fact]
    public void Two_fingers_on_the_screen_move_nothing()
    {
        var (world, holder, a, _, _) = Board();
        var home = a.Transform.Position;

        // The point is the same one that moves A with a single finger; only the finger count
        // differs.
        world.Tap(a.SceneObject, fingers: 2);

        Assert.Equal(home, a.Transform.Position);
        Assert.False(holder.isPosition1Ocupied);
    }

    /// <summary>
    /// Each case breaks one condition and keeps the other: the first has the right tag on layer 3,
    /// the second the right layer with the wrong tag.
    /// </summary>
    [Theory]
    [InlineData("Element", 3)]
    [InlineData("Untagged", YardWorld.ElementLayer)]
    public void An_element_on_another_layer_or_without_the_element_tag_never_moves(string tag, int layer)
    {
        var (world, holder, _, _, _) = Board();
        var stray = YardWorld.AddElement(holder.SceneObject, "D", tag, layer);
        // The last point is at x = 3 and elements are one unit wide, so at x = 5 the touch can
        // meet no other element.
        stray.Transform.Position = new Vector3(5f, 0f, 0f);
        stray.SceneObject.SetActive(true);
        world.Frames(3);

        world.Tap(stray.SceneObject);

        Assert.Equal(new Vector3(5f, 0f, 0f), stray.Transform.Position);
        Assert.False(holder.isPosition1Ocupied);
    }

    [Fact]
    public void Turning_on_X_Z_X_with_one_X_and_no_Z_moves_the_X_to_the_second_point()
    {
        var world = new YardWorld();
        var holder = world.AddHolder(2, 4, "X", "Y");

        // The first X takes point 0, Z matches no element and uses up no point, and the second X
        // moves the same element on to point 1. The counter therefore ends at 2, and Y later lands
        // on point 2.
        holder.TurnOnResources(["X", "Z", "X"]);

        var x = holder.resources[0];
        Assert.True(x.SceneObject.ActiveSelf);
        Assert.False(holder.resources[1].SceneObject.ActiveSelf);
        Assert.Equal(holder.positions[1].Position, x.Transform.Position);
        Assert.Equal(2, holder.positionCounter);

        // A later call carries on with the next free point.
        holder.TurnOnResources(["Y"]);
        Assert.Equal(holder.positions[2].Position, holder.resources[1].Transform.Position);
        Assert.Equal(3, holder.positionCounter);
    }

    [Fact]
    public void The_controller_activates_the_first_holder_of_the_asked_size_and_none_for_a_size_it_lacks()
    {
        var world = new YardWorld();
        var small = world.AddHolder(2, 2, "X");
        var first = world.AddHolder(4, 4, "X");
        var second = world.AddHolder(4, 4, "X");
        var controller = new SceneObject("Board").AddComponent<CraftingController>();
        controller.symbols = [small, first, second];
        world.Engine.Add(controller.SceneObject);

        // The asked size is stored even when no holder has it, and no holder is switched on as a
        // side effect.
        Assert.Null(controller.ActivateSymbolHolders(6));
        Assert.Equal(6, controller.numberOfSymbols);
        Assert.DoesNotContain(controller.symbols, holder => holder.SceneObject.ActiveSelf);

        controller.SetUpSymbolList(["X"], 4);
        Assert.Same(first, controller.currentSymbolHolder);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.False(small.SceneObject.ActiveSelf);
        Assert.True(first.resources[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_camera_switches_wait_for_their_delay()
    {
        var world = new YardWorld();
        var camera = new SceneObject("Board camera");
        var controller = new SceneObject("Board").AddComponent<CraftingController>();
        controller.craftingCamera = camera;
        world.Engine.Add(camera);
        world.Engine.Add(controller.SceneObject);

        controller.TurnOffCamera(0.5f);
        // Twenty frames must last less than the half second and forty must last longer, so these
        // counts depend on the length of a test frame.
        world.Frames(20);
        Assert.True(camera.ActiveSelf);
        world.Frames(20);
        Assert.False(camera.ActiveSelf);

        controller.TurnOnCamera();
        Assert.True(camera.ActiveSelf);
    }
}
