/*
 * Checks the island display on its own: LevelWorld.BuildHud makes it without a ledger, one frame
 * starts it, and the tests then call its methods and read the texts, bars, panels and animations.
 * The banked amounts and the level counters come from the saved record, so those tests prepare a
 * SaveState first. The last tests follow the start report into the analytics log and the next
 * level into the preference store and the active scene.
 */
using System.Numerics;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Tests.Progress.LevelFlow;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Input;
using TimberTide.Scenes.Progress;

namespace TimberTide.Game.Tests.Progress;

public class IslandDisplayTests
{
    private const string Full = "animation";
    private const string Empty = "Empty";

    /// <summary>The display alone, started, with the record given.</summary>
    private static (LevelWorld World, IslandUIController Hud) Display(SaveState? saved = null, string scene = "Level 1.1")
    {
        var world = new LevelWorld(saved ?? new SaveState(), scene);
        var hud = world.BuildHud();
        // The display does its start work in this frame, including the level_start report that the
        // analytics tests read.
        world.Frames(1);
        return (world, hud);
    }

    /// <summary>
    /// Null means that nothing has been played yet, which differs from "Empty", the animation
    /// played to clear a full one.
    /// </summary>
    private static string? Graphic(IslandUIController hud) => hud.capacityFullGraphic.CurrentAnimation(0);

    private static void Show(IslandUIController hud, int carried, int capacity)
    {
        // The capacity goes first because setting the load refreshes the display at once, and that
        // refresh has to compare the load with the new capacity.
        hud.SetCapacity(capacity);
        hud.SetCurrentCapacity(carried);
    }

    /// <summary>
    /// The text caps the load at the capacity (120 reads "100/100") but lets a negative one
    /// through, while the bar stays between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "0/100", 0f, null)]
    [InlineData(30, 100, "30/100", 0.3f, null)]
    [InlineData(100, 100, "100/100", 1f, Full)]
    [InlineData(120, 100, "100/100", 1f, Full)]
    [InlineData(-5, 100, "-5/100", 0f, null)]
    public void The_capacity_shows_as_text_bar_and_full_animation(int carried, int capacity, string text, float bar, string? animation)
    {
        var (_, hud) = Display();

        Show(hud, carried, capacity);

        Assert.Equal(text, hud.capacityAmount.Value);
        Assert.Equal(bar, hud.capacityBar.FillAmount, 5);
        Assert.Equal(animation, Graphic(hud));
    }

    /// <summary>
    /// A load above the capacity leaves a running animation alone, unlike one that is exactly equal
    /// to it.
    /// </summary>
    [Fact]
    public void Over_capacity_the_full_animation_stays_through_later_refreshes()
    {
        var (_, hud) = Display();
        Show(hud, 120, 100);

        hud.SetCurrentCapacity(130);
        hud.RefreshCapacityUI();

        Assert.Equal(Full, Graphic(hud));
        Assert.Equal("100/100", hud.capacityAmount.Value);
    }

    /// <summary>
    /// A load equal to the capacity starts the animation when it is off and clears it when it is
    /// on, so the state flips with each refresh.
    /// </summary>
    [Fact]
    public void Exactly_full_each_refresh_alternates_between_clearing_and_replaying()
    {
        var (_, hud) = Display();
        Show(hud, 100, 100);
        // Show has already refreshed once, so the list begins with Full and the loop adds three
        // more states.
        var seen = new List<string?> { Graphic(hud) };

        for (var i = 0; i < 3; i++)
        {
            hud.RefreshCapacityUI();
            seen.Add(Graphic(hud));
        }

        Assert.Equal([Full, Empty, Full, Empty], seen);
    }

    [Fact]
    public void Dropping_below_full_clears_the_animation_and_becoming_full_starts_it_again()
    {
        var (_, hud) = Display();
        Show(hud, 120, 100);

        hud.SetCurrentCapacity(60);
        Assert.Equal(Empty, Graphic(hud));
        // Still below full, so the cleared state simply remains; only the rise to 110 plays the
        // animation again.
        hud.SetCurrentCapacity(70);
        Assert.Equal(Empty, Graphic(hud));
        hud.SetCurrentCapacity(110);
        Assert.Equal(Full, Graphic(hud));
    }

    [Fact]
    public void Clearing_the_animation_while_full_lets_the_next_refresh_replay_it()
    {
        var (_, hud) = Display();
        Show(hud, 120, 100);

        // Clearing must also make the display forget that the animation was running, because at
        // 120 of 100 a refresh leaves a running one as it is.
        hud.ClearCapacityAnimation();
        Assert.Equal(Empty, Graphic(hud));
        hud.RefreshCapacityUI();

        Assert.Equal(Full, Graphic(hud));
    }

    /// <summary>
    /// Zero of zero has no share, yet the bar has to read 0. The load does reach the capacity, so
    /// the full animation plays, and nothing but Info messages may be logged.
    /// </summary>
    [Fact]
    public void A_capacity_of_zero_gives_the_bar_a_value_it_cannot_show()
    {
        var (world, hud) = Display();

        Show(hud, 0, 0);

        Assert.Equal("0/0", hud.capacityAmount.Value);
        Assert.Equal(0f, hud.capacityBar.FillAmount);
        Assert.Equal(Full, Graphic(hud));
        Assert.DoesNotContain(world.Log.Messages, m => m.Level != LogLevel.Info);
    }

    /// <summary>
    /// The bar shows (total - standing) / total, so 4 sources with 1 left give 0.75. No sources at
    /// all give 0.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 0f)]
    [InlineData(4, 1, 0.75f)]
    [InlineData(5, 0, 1f)]
    [InlineData(0, 0, 0f)]
    public void The_resource_bar_shows_the_share_of_sources_used_up(int total, int standing, float bar)
    {
        var (_, hud) = Display();

        hud.SetTotalNumberOfResources(total);
        hud.SetCurrentNumberOfResource(standing);

        Assert.Equal(bar, hud.resourceBar.FillAmount, 5);
    }

    [Fact]
    public void The_banked_amounts_come_from_the_record_whatever_the_argument()
    {
        var (world, hud) = Display(new SaveState { amountOfFood = 12, amountOfWood = 340, amountOfGold = 3 });

        // The argument 5 is ignored: each setter reads its amount from the record.
        hud.SetFoodAmount(5);
        hud.SetWoodAmount(5);
        hud.SetGoldAmount(5);
        Assert.Equal(("12", "340", "3"), (hud.foodAmount.Value, hud.woodAmount.Value, hud.goldAmount.Value));

        world.State.amountOfFood = 1000;
        // A refresh only repaints the figure taken by the last SetFoodAmount, so a changed bank
        // stays unseen until that setter runs again.
        hud.RefreshFoodUI();
        Assert.Equal("12", hud.foodAmount.Value);
    }

    [Fact]
    public void The_crew_size_and_the_multiplier_are_shown()
    {
        var (_, hud) = Display();

        hud.RefreshCrewUI(4);
        hud.RefreshMultiplierBar(0.4f);

        Assert.Equal("4", hud.crewAmount.Value);
        Assert.Equal(0.4f, hud.multiplierBar.FillAmount, 5);
    }

    [Fact]
    public void The_panels_follow_the_phases()
    {
        var (_, hud) = Display();

        // The display is built with the regular and island panels on, so each pair is switched
        // away first; switching back would otherwise prove nothing.
        hud.SwitchToStore();
        Assert.Equal((false, true), (hud.regularPanel.ActiveSelf, hud.storePanel.ActiveSelf));
        hud.SwitchToRegular();
        Assert.Equal((true, false), (hud.regularPanel.ActiveSelf, hud.storePanel.ActiveSelf));
        hud.SwitchToSea();
        Assert.Equal((false, true), (hud.islandPanel.ActiveSelf, hud.seaPanel.ActiveSelf));
        hud.SwitchToIsland();
        Assert.Equal((true, false), (hud.islandPanel.ActiveSelf, hud.seaPanel.ActiveSelf));
    }

    [Fact]
    public void The_black_screen_fades_in_and_out()
    {
        var (_, hud) = Display();

        hud.BlackScreenAppear();
        // The trigger names are spelled out here, while BuildHud registers them from the
        // StringManager, so the two have to agree.
        Assert.True(hud.blackScreen.IsTriggerSet("GoToAppear"));
        hud.BlackScreenDisappear();
        Assert.True(hud.blackScreen.IsTriggerSet("GoToDisappear"));
    }

    /// <summary>
    /// A joystick put away gets no release of its own, so the switch has to reset it; otherwise the
    /// old direction would still be there when it comes back.
    /// </summary>
    [Fact]
    public void Switching_joysticks_drops_the_input_held_on_the_one_put_away()
    {
        var (_, hud) = Display();
        var island = hud.islandJoystick.GetComponent<Joystick>()!;
        island.OnPointerDown(new Vector2(100, 100));
        // Dragging 80 to the right of the press gives a positive horizontal input, so there is
        // something to lose.
        island.OnPointerDrag(new Vector2(180, 100));
        Assert.True(island.Horizontal > 0);

        hud.TurnOnShipJoystick();
        Assert.Equal((false, true), (hud.islandJoystick.ActiveSelf, hud.shipJoystick.ActiveSelf));
        Assert.Equal(Vector2.Zero, island.Axes);
        Assert.False(island.IsHeld);

        var ship = hud.shipJoystick.GetComponent<Joystick>()!;
        ship.OnPointerDown(new Vector2(100, 100));
        ship.OnPointerDrag(new Vector2(100, 20));
        hud.TurnOnIslandJoystick();
        Assert.Equal((true, false), (hud.islandJoystick.ActiveSelf, hud.shipJoystick.ActiveSelf));
        Assert.False(ship.IsHeld);
    }

    [Fact]
    public void The_win_screen_shows_the_coins_and_the_enemies_sunk()
    {
        var (_, hud) = Display();

        // The enemies come first and the coins second.
        hud.TurnOnWinUI(3, 250);

        Assert.Equal(("250", "3"), (hud.endCoinAmount.Value, hud.enemiesKilledAmount.Value));
        Assert.Equal((false, true), (hud.regularSeaScreen.ActiveSelf, hud.winScreen.ActiveSelf));
    }

    [Fact]
    public void The_start_reports_the_level_with_eight_parameters_in_order_then_flushes()
    {
        // Level_number 8 is taken from the scene's name; the count and the loop are taken from the
        // record.
        var (world, _) = Display(new SaveState { levelCount = 9, levelLoop = 2 }, "Level 8.1");

        var (name, parameters) = Assert.Single(world.Analytics.Events);
        Assert.Equal("level_start", name);
        // Comparing whole lists fixes the order and the value types as well as the names.
        Assert.Equal(
            [
                new("Level_number", 8),
                new("Level_name", "Level 8.1"),
                new("level_count", 9),
                new("level_diff", "normal"),
                new("level_loop", 2),
                new("level_random", 0),
                new("level_type", "normal"),
                new KeyValuePair<string, object>("game_mode", "classic"),
            ],
            parameters);
        Assert.Equal(["report level_start", "flush"], world.Analytics.Calls);
    }

    [Fact]
    public void A_start_in_a_scene_without_a_level_number_reports_level_0()
    {
        // LevelWorld registers this scene besides the numbered ones, so it can be loaded.
        var (world, _) = Display(scene: "Harbour");

        var parameters = Assert.Single(world.Analytics.Events).Parameters;
        Assert.Equal(new KeyValuePair<string, object>("Level_number", 0), parameters[0]);
        Assert.Equal(new KeyValuePair<string, object>("Level_name", "Harbour"), parameters[1]);
    }

    /// <summary>
    /// A missing second word, or one that is not a number before its dot, gives 0 instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("Level 3.1", 3)]
    [InlineData("Level 12.1", 12)]
    [InlineData("Level 7", 7)]
    [InlineData("Level x.1", 0)]
    [InlineData("Level", 0)]
    [InlineData("", 0)]
    public void The_level_number_is_the_second_word_up_to_its_dot(string scene, int number) =>
        Assert.Equal(number, IslandUIController.LevelNumberOf(scene));

    /// <summary>
    /// In the second row the last level, 8, is opened while the record already targets level 1 and
    /// the loop goes from 2 to 3. Other levels become the target themselves and leave the loop
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 3, 2, 1, "Level 3.1")]
    [InlineData(8, 9, 2, 1, 10, 3, "Level 8.1")]
    [InlineData(1, 4, 1, 1, 5, 1, "Level 1.1")]
    public void The_next_level_is_counted_saved_and_opened(int level, int count, int loop, int targeted, int countAfter, int loopAfter, string scene)
    {
        var (world, hud) = Display(new SaveState { levelCount = count, levelLoop = loop, targetedLevel = 5 }, "Level 5.1");
        // Changed in memory only, so finding 77 in the store shows that the whole current record
        // was saved.
        world.State.amountOfGold = 77;

        hud.LoadNextLevel(level);
        // The scene is looked at after a frame, which gives the requested load time to happen.
        world.Frames(1);

        var stored = Helper.Deserialize<SaveState>(world.Preferences.GetString(SaveManager.SaveKey)!);
        Assert.Equal((targeted, countAfter, loopAfter, 77), (stored.targetedLevel, stored.levelCount, stored.levelLoop, stored.amountOfGold));
        Assert.Equal(scene, world.Engine.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    public void A_level_without_a_scene_is_neither_saved_as_the_target_nor_opened(int level)
    {
        var (world, hud) = Display(new SaveState { levelCount = 4, targetedLevel = 5 }, "Level 5.1");
        // Kept as raw text, so that any write that alters the stored record shows up below.
        var storedBefore = world.Preferences.GetString(SaveManager.SaveKey);

        hud.LoadNextLevel(level);
        world.Frames(1);

        // The refusal comes before the counting, so the level count stays at 4 too.
        Assert.Equal((5, 4), (world.State.targetedLevel, world.State.levelCount));
        Assert.Equal(storedBefore, world.Preferences.GetString(SaveManager.SaveKey));
        Assert.Equal("Level 5.1", world.Engine.Scenes.ActiveSceneName);
        Assert.True(world.Log.Contains(LogLevel.Error, "level"));
    }
}
