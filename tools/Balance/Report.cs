/*
 * Writes the balance report from LevelLine records: a CSV with a row per logged level, and PNG
 * charts of the means per level played. WriteCsv takes the lines as they are, unfinished levels
 * included. The charts take the groups ByLevel makes, which hold finished levels and those given
 * up on after repeated defeats, keyed by place in the run and sorted. Each chart method fills a
 * new Plot and hands it to Finish, which labels and saves it.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace TimberTide.Balance;

/// <summary>The balance report: every level of every run as a CSV row, and per level played the mean over the runs as charts.</summary>
internal static class Report
{
    /// <summary>
    /// Used for both the CSV's header and its cells, so an added name gets its column and values
    /// together. Names must match the log's record fields exactly, or After gives 0.
    /// </summary>
    private static readonly string[] RecordColumns = ["shipLevel", "crewNumber", "crewLevel", "amountOfWood", "amountOfFood", "amountOfGold", "targetedLevel", "levelLoop"];

    private static readonly Color Island = Color.FromHex("#4CAF50");
    private static readonly Color Store = Color.FromHex("#9E9E9E");
    private static readonly Color Sea = Color.FromHex("#2196F3");
    private static readonly Color Wood = Color.FromHex("#8D5A2B");
    private static readonly Color Food = Color.FromHex("#E0457B");
    private static readonly Color Gold = Color.FromHex("#F2B705");

    public static void WriteCsv(string path, IEnumerable<LevelLine> lines)
    {
        var csv = new StringBuilder();
        csv.AppendLine("bot,seed,played,level,complete,islandMinutes,storeMinutes,seaMinutes,woodBanked,foodBanked,goldFromIsland,goldFromSea,purchases,crewDeaths,pawnsKilled,enemiesSunk,numberOfEnemies,seaDefeats,seaSeconds,seaHealthLeft," + string.Join(',', RecordColumns));
        foreach (var line in lines)
        {
            // Joined by spaces and colons because cells are not quoted and a comma would start a
            // new one. Two purchases fill one cell in the form kind:price kind:price, and none
            // leaves it empty.
            var purchases = string.Join(' ', line.Purchases.Select(p => $"{p.Kind}:{p.Price}"));
            // The values must keep the order of the header's names. The invariant culture writes
            // 2.5 with a point; a culture with a decimal comma would split it into two cells.
            csv.AppendLine(string.Join(',', new object[]
            {
                line.Bot, line.Seed, line.Played, line.Level, line.Complete ? "yes" : "no", line.IslandMinutes, line.StoreMinutes, line.SeaMinutes,
                line.WoodBanked, line.FoodBanked, line.GoldFromIsland, line.GoldFromSea, purchases,
                line.CrewDeaths, line.PawnsKilled, line.EnemiesSunk, line.NumberOfEnemies, line.SeaDefeats, line.SeaSeconds, line.SeaHealthLeft,
            }.Concat(RecordColumns.Select(c => (object)line.After(c))).Select(v => Convert.ToString(v, CultureInfo.InvariantCulture))));
        }
        File.WriteAllText(path, csv.ToString());
    }

    /// <summary>The complete levels grouped by their place in the run (1 for the first level played).</summary>
    public static List<IGrouping<int, LevelLine>> ByLevel(IEnumerable<LevelLine> lines) =>
        [.. lines.Where(l => l.Complete || DefeatStreak.GaveUp(l)).GroupBy(l => l.Played).OrderBy(g => g.Key)];

    /// <summary>Time per level: the bot's minutes on the island, at the store and at sea, stacked.</summary>
    public static void TimeChart(string path, List<IGrouping<int, LevelLine>> levels, string bot)
    {
        var plot = new Plot();
        var bars = new List<Bar>();
        foreach (var level in levels)
        {
            var island = level.Average(l => l.IslandMinutes);
            var store = level.Average(l => l.StoreMinutes);
            var sea = level.Average(l => l.SeaMinutes);
            bars.Add(new Bar { Position = level.Key, ValueBase = 0, Value = island, FillColor = Island });
            // Value is where the bar's top lies, not its height, so each part starts at the sum of
            // those below it. Means of 2, 1 and 3 minutes give bars from 0 to 2, 2 to 3 and 3 to
            // 6.
            bars.Add(new Bar { Position = level.Key, ValueBase = island, Value = island + store, FillColor = Store });
            bars.Add(new Bar { Position = level.Key, ValueBase = island + store, Value = island + store + sea, FillColor = Sea });
        }
        plot.Add.Bars(bars);
        Legend(plot, ("island", Island), ("store", Store), ("sea", Sea));
        Finish(plot, levels, $"Time per level ({bot} bot, mean of the seeds)", "simulated minutes", path);
    }

    /// <summary>Economy per level: the wood, food and gold each level banked, side by side.</summary>
    public static void EconomyChart(string path, List<IGrouping<int, LevelLine>> levels, string bot)
    {
        var plot = new Plot();
        var bars = new List<Bar>();
        foreach (var level in levels)
        {
            // Bars 0.25 wide set 0.27 apart leave a gap of 0.02. For level 3 they centre on 2.73,
            // 3 and 3.27 and span 2.605 to 3.395, clear of the neighbouring levels' bars.
            bars.Add(new Bar { Position = level.Key - 0.27, Value = level.Average(l => l.WoodBanked), FillColor = Wood, Size = 0.25 });
            bars.Add(new Bar { Position = level.Key, Value = level.Average(l => l.FoodBanked), FillColor = Food, Size = 0.25 });
            bars.Add(new Bar { Position = level.Key + 0.27, Value = level.Average(l => l.GoldBanked), FillColor = Gold, Size = 0.25 });
        }
        plot.Add.Bars(bars);
        Legend(plot, ("wood", Wood), ("food", Food), ("gold (island and battle)", Gold));
        Finish(plot, levels, $"Economy per level: banked ({bot} bot, mean of the seeds)", "amount banked", path);
    }

    /// <summary>Progress: the ship level, crew size and crew level the record holds after each level.</summary>
    public static void ProgressChart(string path, List<IGrouping<int, LevelLine>> levels, string bot)
    {
        var plot = new Plot();
        // One x per group; the y values below go through the same list in the same order, so the
        // two arrays match in length and place.
        double[] xs = [.. levels.Select(g => (double)g.Key)];
        foreach (var (field, label, color) in new[] { ("shipLevel", "ship level", Wood), ("crewNumber", "crew size", Food), ("crewLevel", "crew level", Gold) })
        {
            var line = plot.Add.Scatter(xs, [.. levels.Select(g => g.Average(l => l.After(field)))]);
            line.LegendText = label;
            line.Color = color;
            line.LineWidth = 3;
            line.MarkerSize = 8;
        }
        // A fixed height with a fixed label: neither follows the number of levels the runs were
        // asked to play.
        var goal = plot.Add.HorizontalLine(3);
        goal.LinePattern = LinePattern.Dashed;
        goal.Color = Colors.Gray;
        goal.LegendText = "goal by level 8";
        plot.ShowLegend(Alignment.UpperLeft);
        Finish(plot, levels, $"Upgrades after each level ({bot} bot, mean of the seeds)", "level", path);
    }

    /// <summary>The battle ship's hull left at the end of each level's battle, per bot: the mean, and the worst seed dotted.</summary>
    public static void HullChart(string path, List<(string Bot, List<IGrouping<int, LevelLine>> Levels)> bots)
    {
        var plot = new Plot();
        Color[] colors = [Sea, Food];
        // Both lines of a bot share a colour, and only the pattern tells mean from worst. The
        // colours repeat after two bots, so a third would look like the first.
        for (var i = 0; i < bots.Count; i++)
        {
            var (bot, levels) = bots[i];
            double[] xs = [.. levels.Select(g => (double)g.Key)];
            // SeaHealthLeft is charted as a share of 1, hence the factor of 100: runs ending at
            // 0.5 and 0.9 give a mean of 70 and a worst of 50.
            var mean = plot.Add.Scatter(xs, [.. levels.Select(g => 100 * g.Average(l => l.SeaHealthLeft))]);
            mean.LegendText = $"{bot}: mean";
            mean.Color = colors[i % colors.Length];
            mean.LineWidth = 3;
            mean.MarkerSize = 8;
            var worst = plot.Add.Scatter(xs, [.. levels.Select(g => 100 * g.Min(l => l.SeaHealthLeft))]);
            worst.LegendText = $"{bot}: worst seed";
            worst.Color = colors[i % colors.Length];
            worst.LinePattern = LinePattern.Dotted;
            worst.LineWidth = 2;
            worst.MarkerSize = 5;
        }
        plot.ShowLegend(Alignment.LowerLeft);
        plot.Axes.SetLimitsY(0, 105);
        // The axis ticks come from the first bot's levels, so the list must not be empty; Program
        // checks that before it calls.
        Finish(plot, bots[0].Levels, "Hull left at the end of the battle (per cent of the ship's health)", "hull left, %", path);
    }

    /// <summary>
    /// The stacked or grouped bars are added as one plot item holding several colours, so the
    /// legend entries are made by hand. The line charts set LegendText on each line instead.
    /// </summary>
    private static void Legend(Plot plot, params (string Label, Color Color)[] items)
    {
        foreach (var (label, color) in items)
        {
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = label, FillColor = color });
        }
        plot.ShowLegend(Alignment.UpperLeft);
    }

    /// <summary>
    /// Must come last, since it saves the image: anything added to the plot afterwards would not be
    /// in the file.
    /// </summary>
    private static void Finish(Plot plot, List<IGrouping<int, LevelLine>> levels, string title, string axis, string path)
    {
        plot.Title(title);
        plot.YLabel(axis);
        plot.XLabel("level played");
        // Puts one tick at each level played, so the axis shows whole levels and no fractions
        // between them.
        plot.Axes.Bottom.SetTicks([.. levels.Select(g => (double)g.Key)], [.. levels.Select(g => g.Key.ToString(CultureInfo.InvariantCulture))]);
        // No margin at the bottom, so that bars stand on the axis instead of floating above it.
        plot.Axes.Margins(bottom: 0);
        plot.SavePng(path, 720, 400);
    }
}
