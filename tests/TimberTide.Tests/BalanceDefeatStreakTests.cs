using TimberTide.Balance;

namespace TimberTide.Tests;

/// <summary>
/// The balance tool ends a run that loses one level's battle four times in a row: played against a stand-in game,
/// a script that tells its defeats and writes its level log as the game does and ends as asked, as the game does.
/// </summary>
public class BalanceDefeatStreakTests
{
    private const string Game = """
        #!/bin/bash
        while [ $# -gt 0 ]; do [ "$1" = "--level-log" ] && log="$2"; shift; done
        line() { echo "{\"level\":$1,\"complete\":$2,\"islandMinutes\":1,\"storeMinutes\":0.1,\"seaMinutes\":2,\"woodBanked\":0,\"foodBanked\":0,\"goldFromIsland\":0,\"goldFromSea\":0,\"purchases\":[],\"crewDeaths\":0,\"pawnsKilled\":0,\"enemiesSunk\":3,\"numberOfEnemies\":3,\"seaDefeats\":$3,\"seaSeconds\":90,\"seaHealthLeft\":$4,\"record\":{}}" >> "$log"; }
        trap 'line 2 false 4 0; exit 0' TERM
        # The first level lost three times, then won: no streak of four.
        for i in 1 2 3; do echo "[Info] The battle ship sank."; done
        line 1 true 3 0.5
        # The second lost again and again, until the tool asks the game to end.
        for i in 1 2 3 4; do echo "[Info] The battle ship sank."; done
        for i in $(seq 100); do sleep 0.1; done
        """;

    [Theory]
    [InlineData("novice", false)]
    [InlineData("autoplay", true)]
    public async Task A_run_that_loses_one_level_s_battle_four_times_in_a_row_ends_there_a_failure_only_for_the_bot_that_steers_well(string bot, bool fails)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), $"timbertide-streak-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var game = Path.Combine(folder, "game.sh");
            await File.WriteAllTextAsync(game, Game.ReplaceLineEndings("\n"));
            File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var run = new GameRun(game, bot, 1, Path.Combine(folder, "run"), levels: 8, frames: 1000);

            await run.RunAsync(_ => { }, CancellationToken.None);

            Assert.Equal(2, run.GaveUpAt);
            Assert.Equal(fails, run.Failure is not null);
            Assert.Equal([(1, true, 3), (2, false, 4)], run.Lines.Select(l => (l.Level, l.Complete, l.SeaDefeats)));
            // The level given up on counts in the report, with its defeats.
            Assert.Equal([1, 2], Report.ByLevel(run.Lines).Select(g => g.Key));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
