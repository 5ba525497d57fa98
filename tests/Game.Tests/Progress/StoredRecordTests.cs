/*
 * Checks what a start does with a record that can be read but holds something unusual. Each test
 * stores a text under SaveManager.SaveKey before StartGame, then compares the live record, the
 * stored text, the warnings and the texts set aside. A bad value or a duplicate brings a warning
 * and a copy of the original set aside. Unknown content brings a warning but stays inside the
 * record, and a value within range passes silently.
 */
using TimberTide.Game.Progress.Record;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Game.Tests.Progress;

// A stored record is read field by field: one bad field costs that field alone, and what a newer game wrote stays.
public class StoredRecordTests
{
    /// <summary>
    /// Puts the new value right after the opening tag and wraps the old one in an XML comment,
    /// which the reader skips, so the old value need not be known. The amounts and levels set here
    /// differ from the defaults, so a reset of the wrong field shows up.
    /// </summary>
    private static string Record(string field, string value) =>
        Helper.Serilaize(new SaveState { shipLevel = 3, crewNumber = 2, crewLevel = 4, amountOfGold = 55, amountOfWood = 66, amountOfFood = 77, levelCount = 9 })
            .Replace($"<{field}>", $"<{field}>{value}<!--").Replace($"</{field}>", $"--></{field}>");

    /// <summary>
    /// Some values sit just past a limit: shipLevel 6 follows the last accepted level 5, crewLevel
    /// 12632258 follows 12632257, and levelCount 0 lies below its lowest value of 1. Amounts may be
    /// 0 but not negative.
    /// </summary>
    public static TheoryData<string, string> BadFields => new()
    {
        { "amountOfGold", "NaN" },
        { "amountOfGold", "Infinity" },
        { "amountOfWood", "1e308" },
        { "amountOfFood", "12.5" },
        { "shipLevel", "" },
        { "crewLevel", "1234567890123456789012345678901234567890" },
        { "amountOfGold", "-1" },
        { "firstFoodUpgradeCost", "0" },
        { "firstWoodUpgradeCost", "-200" },
        { "firstGoldUpgradeCost", "-1" },
        { "shipLevel", "6" },
        { "shipLevel", "0" },
        { "crewNumber", "6" },
        { "crewLevel", "12632258" },
        { "levelCount", "0" },
        { "levelLoop", "-4" },
        { "numberOfLevelsCompleted", "-1" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_field_no_play_makes_takes_its_fresh_value_and_the_others_are_kept(string field, string value)
    {
        var game = new GameFixture();
        var text = Record(field, value);
        game.Store.SetString(SaveManager.SaveKey, text);

        game.StartGame();

        var state = SaveManager.instance!.state;
        var expected = Helper.Deserialize<SaveState>(Helper.Serilaize(new SaveState { shipLevel = 3, crewNumber = 2, crewLevel = 4, amountOfGold = 55, amountOfWood = 66, amountOfFood = 77, levelCount = 9 }));
        // Only the field under test is put back to its default. The records are then compared as
        // whole texts, so a change to any other field fails as well.
        typeof(SaveState).GetField(field)!.SetValue(expected, typeof(SaveState).GetField(field)!.GetValue(new SaveState()));
        Assert.Equal(Helper.Serilaize(expected), Helper.Serilaize(state));
        var warning = Assert.Single(game.Log.Messages, m => m.Level == LogLevel.Warning && m.Text.Contains(field, StringComparison.Ordinal));
        // A warning need quote just the first 40 characters of a value. The long crewLevel has
        // exactly 40 digits, so it must appear in full.
        Assert.Contains(value.Length > 40 ? value[..40] : value, warning.Text, StringComparison.Ordinal);
        Assert.Equal(text, Assert.Single(game.Store.Aside).Value);
        // The mended record is stored at once, so the game's later loads find nothing more to say.
        Assert.Equal(Helper.Serilaize(state), game.Store.GetString(SaveManager.SaveKey));
    }

    /// <summary>
    /// Space around a number and a leading plus are accepted, so the last case reads as 7.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("12632257")]
    [InlineData(" +7 ")]
    public void Values_play_can_reach_are_kept_without_a_word(string crewLevel)
    {
        var game = new GameFixture();
        game.Store.SetString(SaveManager.SaveKey, Record("crewLevel", crewLevel));

        game.StartGame();

        Assert.Equal(int.Parse(crewLevel, System.Globalization.CultureInfo.InvariantCulture), SaveManager.instance!.state.crewLevel);
        Assert.DoesNotContain(game.Log.Messages, m => m.Level != LogLevel.Info);
        Assert.Empty(game.Store.Aside);
    }

    [Fact]
    public void A_newer_record_keeps_what_this_game_does_not_know_in_place_through_every_save()
    {
        var game = new GameFixture();
        // Plants unknown content in different places: an attribute on the root, elements before
        // the first field, an element with an attribute and a child between fields, an attribute
        // on a known field, and an element after the last one.
        var text = Helper.Serilaize(new SaveState { amountOfGold = 10 })
            .Replace("XMLSchema\">", "XMLSchema\" version=\"2\">")
            .Replace("  <numberOfLevelsCompleted>", "  <first>1</first>\n  <second>2</second>\n  <numberOfLevelsCompleted>")
            .Replace("  <shipLevel>", "  <hat colour=\"red\">tall<feather /></hat>\n  <shipLevel>")
            .Replace("<levelLoop>1</levelLoop>", "<levelLoop note=\"x\">1</levelLoop>\n  <flag>3</flag>");
        game.Store.SetString(SaveManager.SaveKey, text);

        game.StartGame();
        // Two saves with a load between them: the unknown content has to survive being written
        // from memory and being read back.
        SaveManager.instance!.state.amountOfGold = 99;
        SaveManager.instance.Save();
        SaveManager.instance.Load();
        SaveManager.instance.Save();

        var saved = game.Store.GetString(SaveManager.SaveKey)!;
        // Gold going from 10 to 99 is the only difference allowed, so the order, position and
        // spacing of the unknown content count too.
        Assert.Equal(text.Replace(">10<", ">99<"), saved);
        var warning = Assert.Single(game.Log.Messages, m => m.Level == LogLevel.Warning);
        foreach (var name in new[] { "version", "hat", "levelLoop's note", "flag" })
        {
            Assert.Contains(name, warning.Text, StringComparison.Ordinal);
        }
        Assert.Empty(game.Store.Aside);
    }

    [Fact]
    public void A_duplicate_field_uses_the_last_one_says_so_and_keeps_the_original()
    {
        var game = new GameFixture();
        var text = "<SaveState><amountOfGold>5</amountOfGold><shipLevel>2</shipLevel><amountOfGold>40</amountOfGold></SaveState>";
        game.Store.SetString(SaveManager.SaveKey, text);

        game.StartGame();

        Assert.Equal((40, 2), (SaveManager.instance!.state.amountOfGold, SaveManager.instance.state.shipLevel));
        Assert.True(game.Log.Contains(LogLevel.Warning, "amountOfGold more than once"));
        // The record in use holds 40, so the copy set aside is where the earlier value of 5 can
        // still be found.
        Assert.Equal(text, Assert.Single(game.Store.Aside).Value);
    }
}
