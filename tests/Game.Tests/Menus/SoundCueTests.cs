using TimberTide.Game.Progress;
using TimberTide.Platform.Audio;
using TimberTide.Scenes.Sound;

namespace TimberTide.Game.Tests.Menus;

public class SoundCueTests
{
    private static (GameFixture Game, LevelManager Ledger, AudioPlayer Audio) StartLevel()
    {
        var game = new GameFixture();
        game.StartGame(frames: 5);
        return (game, game.Engine.FindComponent<LevelManager>()!, GameAudio.Of(game.Engine));
    }

    [Fact]
    public void The_crew_s_hold_and_health_are_heard_once_per_change()
    {
        var (game, ledger, audio) = StartLevel();
        var member = ledger.players[0];

        member.currentFilledCapacity += 1;
        game.Frames(3);
        Assert.Equal(1, audio.PlayCount(GameSounds.PieceInHold));

        member.currentFilledCapacity += 1;
        member.isFilled = true;
        game.Frames(3);
        Assert.Equal(1, audio.PlayCount(GameSounds.HoldFull));
        Assert.Equal(1, audio.PlayCount(GameSounds.PieceInHold)); // the full hold speaks for the last piece

        member.isInDropArea = true;
        member.currentFilledCapacity = 0;
        member.health -= 2;
        game.Frames(1);
        Assert.Equal(1, audio.PlayCount(GameSounds.Unload));
        Assert.Equal(1, audio.PlayCount(GameSounds.CrewHurt));
    }

    [Fact]
    public void Gold_purchases_and_the_win_screen_are_heard_and_the_panel_on_show_picks_the_tune()
    {
        var (game, _, audio) = StartLevel();
        var ui = game.Engine.FindComponent<IslandUIController>()!;
        var state = SaveManager.instance!.state;
        Assert.Equal(GameSounds.IslandTune, audio.CurrentMusic);
        game.Engine.FindComponent<TimberTide.Game.Island.Resource>()!.partCounter += 3;
        game.Frames(2);
        Assert.Equal(1, audio.PlayCount(GameSounds.Chop));

        state.amountOfGold += 3;
        game.Frames(1);
        state.crewLevel += 1;
        state.amountOfGold -= 2;
        ui.storePanel.SetActive(true);
        game.Frames(1);

        Assert.Equal(1, audio.PlayCount(GameSounds.Coin));
        Assert.Equal(1, audio.PlayCount(GameSounds.Purchase));
        Assert.Equal(GameSounds.StoreTune, audio.CurrentMusic);

        ui.storePanel.SetActive(false);
        ui.winScreen.SetActive(true);
        game.Frames(2);

        Assert.Equal(1, audio.PlayCount(GameSounds.Win));
        Assert.Null(audio.CurrentMusic);
    }

    [Fact]
    public void Every_sound_is_synthesised_audible_within_range_and_short_except_the_tunes()
    {
        var names = typeof(GameSounds).GetFields().Select(field => (string)field.GetValue(null)!).ToArray();

        Assert.Equal(names.Order(), SoundBank.Clips.Select(clip => clip.Name).Order());
        foreach (var clip in SoundBank.Clips)
        {
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.1f, 1f);
            Assert.All(clip.Samples, sample => Assert.True(float.IsFinite(sample)));
            Assert.InRange(clip.Seconds, 0.03f, clip.Name.StartsWith("tune", StringComparison.Ordinal) ? 12f : 1.6f);
        }
    }
}
