/*
 * Follows the saved record from its XML text to a running game: how Helper writes and reads it,
 * what a start does with a stored, absent or unreadable text, and how LevelRotation picks the next
 * level. Tests that need a stored text put it under the key "save" before calling StartGame,
 * because the start is what reads it. They then look at SaveManager.instance, the store, the log
 * and the active scene.
 */
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Game.Tests.Progress;

public class SavedProgressTests
{
    /// <summary>
    /// The full text of a record with default values, including indentation and declaration. The
    /// lines are joined with Environment.NewLine, so the expected text follows the line ending of
    /// the platform the tests run on.
    /// </summary>
    private static readonly string FreshText = string.Join(Environment.NewLine,
        """<?xml version="1.0" encoding="utf-16"?>""",
        """<SaveState xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">""",
        "  <numberOfLevelsCompleted>0</numberOfLevelsCompleted>",
        "  <shipLevel>1</shipLevel>",
        "  <crewNumber>1</crewNumber>",
        "  <crewLevel>1</crewLevel>",
        "  <amountOfFood>0</amountOfFood>",
        "  <amountOfWood>0</amountOfWood>",
        "  <amountOfGold>0</amountOfGold>",
        "  <firstFoodUpgradeCost>80</firstFoodUpgradeCost>",
        "  <firstWoodUpgradeCost>200</firstWoodUpgradeCost>",
        "  <firstGoldUpgradeCost>170</firstGoldUpgradeCost>",
        "  <targetedLevel>1</targetedLevel>",
        "  <levelCount>1</levelCount>",
        "  <levelLoop>1</levelLoop>",
        "</SaveState>");

    /// <summary>
    /// The expected arrays in this class list their 13 numbers in this order, which is also the
    /// element order in FreshText. A field added to the record goes uncompared until it is added
    /// here and to those arrays.
    /// </summary>
    private static int[] Fields(SaveState s) =>
    [
        s.numberOfLevelsCompleted, s.shipLevel, s.crewNumber, s.crewLevel, s.amountOfFood, s.amountOfWood, s.amountOfGold,
        s.firstFoodUpgradeCost, s.firstWoodUpgradeCost, s.firstGoldUpgradeCost, s.targetedLevel, s.levelCount, s.levelLoop,
    ];

    [Fact]
    public void A_first_start_stores_the_fresh_record_in_the_exact_form_and_opens_level_1()
    {
        var game = new GameFixture();
        game.StartGame();

        // Nothing was stored beforehand, so this text can only have been written by the start
        // itself.
        Assert.Equal(FreshText, game.Store.GetString("save"));
        Assert.Equal([0, 1, 1, 1, 0, 0, 0, 80, 200, 170, 1, 1, 1], Fields(SaveManager.instance!.state));
        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName);
        Assert.True(SaveManager.instance.SceneObject.KeepAcrossLoads);
        Assert.Contains(game.Engine.Roots, r => r.GetComponent<FaceAnalytics>() is not null);
        Assert.DoesNotContain(game.Log.Messages, m => m.Level != LogLevel.Info);
    }

    [Fact]
    public void Negative_values_are_written_with_a_minus_and_no_grouping()
    {
        var text = Helper.Serilaize(new SaveState { amountOfGold = -1234567, shipLevel = 2 });
        Assert.Contains("  <amountOfGold>-1234567</amountOfGold>", text, StringComparison.Ordinal);
        Assert.Contains("  <shipLevel>2</shipLevel>", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// An absent element leaves its default. The first text sets just shipLevel 3 and amountOfGold
    /// 50, so crewNumber stays 1 and the costs stay 80, 200 and 170. Helper does not check ranges:
    /// the amountOfWood of -3 comes back as -3, although a game start replaces a negative amount.
    /// </summary>
    public static TheoryData<string, string, int[]> ReadableTexts => new()
    {
        {
            "missing counters read as 1",
            "<SaveState><shipLevel>3</shipLevel><amountOfGold>50</amountOfGold></SaveState>",
            [0, 3, 1, 1, 0, 0, 50, 80, 200, 170, 1, 1, 1]
        },
        {
            "unknown elements are skipped and order does not matter",
            "<?xml version=\"1.0\" encoding=\"utf-16\"?><SaveState xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"><levelLoop>2</levelLoop><hat>red</hat><levelCount>9</levelCount><targetedLevel>8</targetedLevel></SaveState>",
            [0, 1, 1, 1, 0, 0, 0, 80, 200, 170, 8, 9, 2]
        },
        {
            "white space does not matter",
            "\n  <SaveState>\n\n   <crewNumber>\n4\n</crewNumber>  <amountOfWood>-3</amountOfWood></SaveState>\n",
            [0, 1, 4, 1, 0, -3, 0, 80, 200, 170, 1, 1, 1]
        },
    };

    [Theory]
    [MemberData(nameof(ReadableTexts))]
    public void Stored_texts_are_read_field_by_field(string because, string text, int[] expected)
    {
        // Guards the test data, so that an array of the wrong length is reported with the name of
        // its case.
        Assert.True(expected.Length == 13, because);
        Assert.Equal(expected, Fields(Helper.Deserialize<SaveState>(text)));
    }

    /// <summary>
    /// The two cases with a bad number hold no other field, so resetting that field alone also
    /// gives the fresh record; 99999999999 is above the int maximum of 2147483647. In the two cases
    /// with a document type, nothing from the entities may reach shipLevel, which has to stay 1.
    /// </summary>
    [Theory]
    [InlineData("truncated", "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<SaveState>\n  <shipLevel>3</shi")]
    [InlineData("not xml", "{\"shipLevel\": 3}")]
    [InlineData("empty", "")]
    [InlineData("another record", "<Inventory><shipLevel>3</shipLevel></Inventory>")]
    [InlineData("not a number", "<SaveState><shipLevel>three</shipLevel></SaveState>")]
    [InlineData("out of range", "<SaveState><amountOfGold>99999999999</amountOfGold></SaveState>")]
    [InlineData("external entity", "<?xml version=\"1.0\"?><!DOCTYPE SaveState [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><SaveState><shipLevel>&x;</shipLevel></SaveState>")]
    [InlineData("entity expansion", "<?xml version=\"1.0\"?><!DOCTYPE lolz [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><SaveState><shipLevel>&c;</shipLevel></SaveState>")]
    public void An_unreadable_stored_text_is_kept_aside_and_the_game_starts_fresh(string because, string text)
    {
        var game = new GameFixture();
        game.Store.SetString("save", text);

        game.StartGame();

        var state = SaveManager.instance!.state;
        Assert.True(Fields(state).SequenceEqual([0, 1, 1, 1, 0, 0, 0, 80, 200, 170, 1, 1, 1]), because);
        Assert.Equal("Level 1.1", game.Engine.Scenes.ActiveSceneName);
        // The game chooses the key for the text it sets aside. The test takes it from the store
        // and then looks for it in a warning, so the log must tell where the old text can be
        // found.
        var kept = Assert.Single(game.Store.Aside);
        Assert.Equal(text, kept.Value);
        Assert.Equal(FreshText, game.Store.GetString("save"));
        Assert.True(game.Log.Contains(LogLevel.Warning, kept.Key));
    }

    [Fact]
    public void The_loader_opens_the_targeted_level_and_a_load_drops_unsaved_changes()
    {
        var game = new GameFixture();
        game.Store.SetString("save", Helper.Serilaize(new SaveState { targetedLevel = 3, amountOfGold = 40 }));
        game.StartGame();
        Assert.Equal("Level 3.1", game.Engine.Scenes.ActiveSceneName);

        var manager = SaveManager.instance!;
        // The first 25 exists only in memory, and Load replaces it with the stored 40. The second
        // 25 is saved before the load, so 65 comes back.
        manager.state.amountOfGold += 25;
        manager.Load();
        Assert.Equal(40, manager.state.amountOfGold);

        manager.state.amountOfGold += 25;
        manager.Save();
        manager.Load();
        Assert.Equal(65, manager.state.amountOfGold);
    }

    /// <summary>
    /// In the second row level 8 wraps: the target becomes 1, the count goes from 9 to 10 and the
    /// loop from 2 to 3, yet the scene returned is still Level 8.1. In the rows below level 8 the
    /// target is the level itself and the loop stays the same.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 3, 2, 1, "Level 3.1")]
    [InlineData(8, 9, 2, 1, 10, 3, "Level 8.1")]
    [InlineData(2, 1, 1, 2, 2, 1, "Level 2.1")]
    public void The_next_level_rule_retargets_the_record(int level, int count, int loop, int targeted, int countAfter, int loopAfter, string scene)
    {
        var state = new SaveState { levelCount = count, levelLoop = loop };

        Assert.Equal(scene, LevelRotation.Advance(state, level));
        Assert.Equal((targeted, countAfter, loopAfter), (state.targetedLevel, state.levelCount, state.levelLoop));
    }

    [Fact]
    public void After_level_8_a_restart_opens_level_1()
    {
        var game = new GameFixture();
        game.StartGame();
        var manager = SaveManager.instance!;
        // Advance changes the live record and returns the scene to open now. The running game goes
        // to level 8 while the record already targets level 1, and Save then stores that target.
        game.Engine.Scenes.Load(LevelRotation.Advance(manager.state, 8));
        manager.Save();
        game.Frames(1);
        Assert.Equal("Level 8.1", game.Engine.Scenes.ActiveSceneName);

        // A second fixture stands for the restarted game. It gets a copy of the stored values and
        // no scene, so the level it opens comes from the record.
        var restarted = new GameFixture();
        foreach (var (key, value) in game.Store.Values)
        {
            restarted.Store.SetString(key, value);
        }
        restarted.StartGame();
        Assert.Equal("Level 1.1", restarted.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Every_level_scene_exists_and_holds_one_name_table()
    {
        var game = new GameFixture();
        for (var level = 1; level <= LevelScenes.Count; level++)
        {
            game.Engine.LoadNow(LevelScenes.NameOf(level));
            // A new list for each level, so that a table found in an earlier scene cannot be
            // counted again.
            var tables = new List<StringManager>();
            foreach (var root in game.Engine.Roots)
            {
                root.GetComponentsInChildren(tables);
            }
            Assert.Single(tables);
        }
    }
}
