/*
 * Starts a real game, puts it into a chosen level, window size or store state, runs frames and
 * reads back what the display holds. Tests of the bars and the store enter through the
 * IslandUIController on the object tagged UIController, then find children by name, so those names
 * are part of what the tests rely on. The store tests write to the shared SaveManager state, then
 * set prices, then check the upgrades, and only then open the panel. Changes to the window, the
 * bar or the state are followed by at least one frame before the display is read.
 */
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Crew;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Progress;

namespace TimberTide.Game.Tests.Scenes;

/// <summary>The first island's display as it is built: the island bar's caption and store mark, its fit to the window, and the store's reasons.</summary>
public class IslandDisplayLayoutTests
{
    private static GameFixture FirstIsland()
    {
        var game = new GameFixture();
        game.StartGame();
        return game;
    }

    /// <summary>
    /// Looks the caption up by the child's name, so renaming that child breaks each test that reads
    /// a caption.
    /// </summary>
    private static Text Caption(SceneObject buttonOwner) => buttonOwner.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;

    [Fact]
    public void The_island_bar_names_the_island_and_its_share_and_marks_the_store()
    {
        var game = FirstIsland();
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;
        // The caption hangs on the parent of the filling bar, not on the fill itself.
        var bar = ui.resourceBar.Transform.Parent!.SceneObject;
        game.Frames(1);
        Assert.Equal("ISLAND 1   0%", Caption(bar).Value);

        // Sets the fill directly instead of gathering wood. As a float 0.45 is slightly under 45
        // hundredths, and the caption must still read 45%, not 44%.
        ui.resourceBar.FillAmount = 0.45f;
        game.Frames(1);
        Assert.Equal("ISLAND 1   45%", Caption(bar).Value);

        var mark = ui.resourceBar.Transform.Find("Store mark")!.SceneObject.GetComponent<RectTransform>()!;
        // The anchor is a share of the parent's width, so the mark stays four fifths along the bar
        // whatever its size.
        Assert.Equal(0.8f, mark.AnchorMin.X);
    }

    /// <summary>
    /// A null expectation means that no Helpers line exists at all, not that it is blank.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "+ 1 GREEN HELPER")]
    [InlineData(5, "+ 2 GREEN HELPERS")]
    public void The_crew_counts_its_members_and_the_green_helpers_are_named_beside_it(int level, string? helpers)
    {
        var game = new GameFixture();
        game.StartGame();
        game.Engine.LoadNow($"Level {level}.1");
        game.Frames(2);
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;
        // A level without a CrewmateLanding counts as having no helpers.
        var crewmates = game.Engine.FindComponent<CrewmateLanding>()?.crewmates.Count ?? 0;

        Assert.Equal("1", ui.crewAmount.Value);
        Assert.Equal(helpers, ui.regularPanel.Transform.Find("Top bar")!.Find("Helpers")?.SceneObject.GetComponent<Text>()!.Value);
        // Ties the wording to the real crew: "+ 2 GREEN HELPERS" splits at spaces into "+", "2"
        // and so on, so item 1 is the number.
        Assert.Equal(helpers is null ? 0 : int.Parse(helpers.Split(' ')[1]), crewmates);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)] // with the helpers' line
    public void While_the_ship_arrives_the_black_bar_covers_the_whole_top_display(int level)
    {
        var game = new GameFixture();
        game.StartGame();
        game.Engine.LoadNow($"Level {level}.1");
        // Two frames are few enough that the ship is still arriving and the bars are still up.
        game.Frames(2);
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;
        var bar = ui.regularPanel.Transform.Parent!.Find("Arrival bars")!.Find("Top")!.SceneObject;
        Assert.True(bar.ActiveInHierarchy);
        var covered = bar.GetComponent<RectTransform>()!.ScreenRect;

        var graphics = new List<Graphic>();
        ui.regularPanel.GetComponentsInChildren(graphics);
        foreach (var graphic in graphics)
        {
            var rect = graphic.GetComponent<RectTransform>()!.ScreenRect;
            // Compares only the edges at Y + Height: if the bar ends at 80, a graphic at Y 50 may
            // be 30 high but not 31.
            Assert.True(rect.Y + rect.Height <= covered.Y + covered.Height, $"\"{graphic.SceneObject.Name}\" shows under the bar at {rect}.");
        }
    }

    [Fact]
    public void The_gold_bonus_bar_starts_a_battle_empty_and_says_what_fills_it()
    {
        var game = FirstIsland();
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;
        var bar = ui.multiplierBar.Transform.Parent!.SceneObject;

        Assert.Equal(0f, ui.multiplierBar.FillAmount);
        Assert.Equal("GOLD BONUS", Caption(bar).Value);
    }

    /// <summary>
    /// The rows fit a scale of width / 1280 that stops at 0.75. A width of 960 gives exactly 0.75
    /// and keeps one row; 640 would give 0.5, so it is held at 0.75 and takes the second row.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, false)]
    [InlineData(1920, 1080, 1.5f, false)]
    [InlineData(960, 540, 0.75f, false)]
    [InlineData(720, 1280, 0.75f, true)]
    [InlineData(640, 360, 0.75f, true)]
    public void The_display_never_shrinks_below_its_floor_and_takes_a_second_row_when_narrow(int width, int height, float scale, bool twoRows)
    {
        var game = FirstIsland();
        var screen = game.Engine.Get<Screen>();
        (screen.Width, screen.Height) = (width, height);
        // The new window size reaches the layout only when a frame runs.
        game.Frames(1);

        var fit = game.Engine.FindComponent<HudFit>()!;
        Assert.Equal(scale, fit.canvas.ScaleFor(width, height), 3);
        Assert.Equal(twoRows, fit.IsTwoRows);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(720, 1280)]
    [InlineData(640, 360)]
    public void No_text_of_the_top_display_runs_into_another_at_any_size(int width, int height)
    {
        var game = FirstIsland();
        var screen = game.Engine.Get<Screen>();
        (screen.Width, screen.Height) = (width, height);
        game.Frames(2);
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;

        var texts = new List<Text>();
        ui.regularPanel.GetComponentsInChildren(texts);
        var boxes = texts.Select(text => (text.SceneObject.Name, Rect: text.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        // Makes sure the hold's "Full" text is among the boxes, so the comparison cannot pass with
        // that text left out.
        Assert.Contains(boxes, box => box.Name == "Full");
        for (var i = 0; i < boxes.Count; i++)
        {
            var a = boxes[i].Rect;
            Assert.True(a.X >= 0 && a.Right <= width, $"\"{boxes[i].Name}\" at {a} lies on the screen");
            // Starting at i + 1 compares each pair once and no box with itself.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var b = boxes[j].Rect;
                // A caption on its own bar belongs there; two texts side by side must not share any of the screen.
                var nested = (a.X >= b.X && a.Right <= b.Right && a.Y >= b.Y && a.Y + a.Height <= b.Y + b.Height)
                    || (b.X >= a.X && b.Right <= a.Right && b.Y >= a.Y && b.Y + b.Height <= a.Y + a.Height);
                // Half a pixel of shared edge is forgiven on each axis: if a ends at 100, b
                // starting at 99.6 is clear of it, but at 99.4 it overlaps.
                var overlap = a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
                Assert.False(overlap && !nested, $"\"{boxes[i].Name}\" at {a} runs into \"{boxes[j].Name}\" at {b}.");
            }
        }
    }

    [Fact]
    public void A_dim_store_button_says_what_is_missing_or_that_the_limit_is_reached()
    {
        var game = FirstIsland();
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;
        var store = ui.storePanel.GetComponent<StoreManager>()!;
        var state = SaveManager.instance!.state;
        (state.shipLevel, state.crewNumber, state.crewLevel) = (2, 1, 1);
        // Prices must be worked out after the levels are set, since the stocks below are derived
        // from the costs shown.
        store.SetUpStorePrices();
        state.amountOfFood = int.Parse(store.foodCost.Value) - 20;
        state.amountOfWood = 0;
        // Gold equal to the price, with nothing to spare, must be enough to buy.
        state.amountOfGold = int.Parse(store.goldCost.Value);
        store.CheckIfUpgradesAreAvailable();
        ui.SwitchToStore();
        game.Frames(1);

        Assert.Equal("NEEDS 20 MORE FOOD", Caption(store.foodUpgrade.SceneObject).Value);
        Assert.Equal($"NEEDS {store.woodCost.Value} MORE WOOD", Caption(store.woodUpgrade.SceneObject).Value);
        Assert.Equal("BUY", Caption(store.goldUpgrade.SceneObject).Value);
        Assert.Equal(state.amountOfFood.ToString(), ui.storePanel.Transform.Find("Bank Food")!.SceneObject.GetComponent<Text>()!.Value);

        // The crew fills the ship, and the ship is as big as it gets.
        (state.crewNumber, state.shipLevel) = (5, 5);
        // With food and wood far beyond need, only a limit can keep the two buttons dim.
        state.amountOfFood = state.amountOfWood = 100_000;
        store.SetUpStorePrices();
        store.CheckIfUpgradesAreAvailable();
        game.Frames(1);
        Assert.Equal("NEEDS A BIGGER SHIP", Caption(store.foodUpgrade.SceneObject).Value);
        Assert.Equal("LIMIT REACHED", Caption(store.woodUpgrade.SceneObject).Value);
    }

    [Fact]
    public void A_bigger_ship_bought_at_the_store_stands_there_with_the_crew_aboard_and_sails_into_the_battle()
    {
        var game = FirstIsland();
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;
        var store = ui.storePanel.GetComponent<StoreManager>()!;
        var state = SaveManager.instance!.state;
        state.amountOfWood = 100_000;
        store.SetUpStorePrices();
        // Brings the buttons in line with the new wood, so that the click below is accepted.
        store.CheckIfUpgradesAreAvailable();
        ui.SwitchToStore();
        game.Frames(1);

        Assert.True(store.woodUpgrade.Click());
        game.Frames(1);

        var starter = game.Engine.FindComponent<SceneStarter>()!;
        var shown = starter.ships.Where(ship => ship.ActiveSelf).ToList();
        // Ships are indexed from zero, so ship level 2 is ships[1], and it must be the only one
        // showing.
        Assert.Equal([starter.ships[1]], shown);
        Assert.Equal(state.crewNumber, shown[0].GetComponent<Storage>()!.sailors.Count(sailor => sailor.ActiveSelf));
        // The ship level is kept both in the saved record and in the scene's LevelManager; the
        // purchase must raise both, from 1 to 2.
        Assert.Equal((2, 2), (state.shipLevel, game.Engine.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!.shipLevel));
    }

    [Fact]
    public void Setting_sail_closes_the_store_at_once()
    {
        var game = FirstIsland();
        var ui = game.Engine.FindWithTag("UIController")!.GetComponent<IslandUIController>()!;
        ui.SwitchToStore();
        game.Frames(1);
        var sail = ui.storePanel.Transform.Find("Set sail")!.SceneObject.GetComponent<Button>()!;
        Assert.True(sail.Click());
        game.Frames(1);
        Assert.False(ui.storePanel.ActiveInHierarchy);
    }

    [Fact]
    public void A_spawn_marker_shows_only_while_a_fallen_crew_member_lies_on_it()
    {
        var game = FirstIsland();
        game.Frames(1);
        var markers = game.Engine.FindComponent<SpawnMarkers>()!;
        Assert.All(markers.markers, marker => Assert.False(marker.Enabled));

        var body = new SceneObject("Fallen") { Tag = markers.stringManager.playerDeadTag };
        game.Engine.Add(body);
        // Half a unit off on X and Z, about 0.7 from the centre, so the body need not lie exactly
        // on the marker to light it.
        body.Transform.Position = markers.markers[2].Transform.Position + new System.Numerics.Vector3(0.5f, 0, 0.5f);
        game.Frames(1);
        // The whole row is compared, so a neighbouring marker lighting up fails as well.
        Assert.Equal([false, false, true, false, false], markers.markers.Select(marker => marker.Enabled));

        // Only the tag changes while the body stays put, which shows that the marker goes by the
        // tag and not by something lying there.
        body.Tag = "Player";
        game.Frames(1);
        Assert.All(markers.markers, marker => Assert.False(marker.Enabled));
    }
}
