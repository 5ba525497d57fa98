/*
 * Checks which sounds and tunes are played by changing the game's state directly and reading the
 * AudioPlayer's counts. The tests call no sound code themselves: cues follow from a changed hold,
 * purse, panel or ship as frames run, so frames must pass between a change and its check. Counts
 * add up over a test, so later expectations include earlier plays. The island and sea tests begin
 * with StartLevel, the ship yard test loads its own scene, and the last test examines the
 * synthesised clips without a game.
 */
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Sea;
using TimberTide.Platform.Audio;
using TimberTide.Platform.Effects;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Sea;
using TimberTide.Scenes.ShipYard;
using TimberTide.Scenes.Sound;

namespace TimberTide.Game.Tests.Menus;

public class SoundCueTests
{
    private static (GameFixture Game, LevelManager Ledger, AudioPlayer Audio) StartLevel()
    {
        var game = new GameFixture();
        game.StartGame(frames: 5);
        return (game, game.Engine.FindComponent<LevelManager>()!, game.Engine.Get<AudioPlayer>());
    }

    [Fact]
    public void The_crew_s_hold_and_health_are_heard_once_per_change()
    {
        var (game, ledger, audio) = StartLevel();
        var member = ledger.players[0];

        for (var piece = 0; piece < 4; piece++)
        {
            member.currentFilledCapacity += 1; // a burst of pieces, one a frame, is one chirp
            game.Frames(1);
        }
        // Ten frames without a piece give a late chirp time to show up; the four pieces must still
        // count as one.
        game.Frames(10);
        Assert.Equal(1, audio.PlayCount(GameSounds.PieceInHold));

        member.currentFilledCapacity += 1;
        // Set in the same frame as the piece, so the two cues compete and only the full hold is
        // heard.
        member.isFilled = true;
        game.Frames(3);
        Assert.Equal(1, audio.PlayCount(GameSounds.HoldFull));
        Assert.Equal(1, audio.PlayCount(GameSounds.PieceInHold)); // the full hold speaks for the last piece
        // The hold was already marked full, so nothing changes but the load, and this piece gets
        // the second chirp.
        member.currentFilledCapacity += 1;
        game.Frames(1);
        Assert.Equal(2, audio.PlayCount(GameSounds.PieceInHold));

        member.isInDropArea = true;
        // Emptied while in the drop area, which is heard as unloading. The lost health falls in
        // the same frame and must still have its own sound.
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
        // This frame keeps the gain apart from the spending below. Without it the gold would only
        // be seen to rise by 3 - 2 = 1.
        game.Frames(1);
        // A level gained as gold goes down is heard as a purchase. The coin count stays at 1, so
        // spending makes no coin sound.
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
    public void At_sea_shots_splashes_and_sinkings_are_heard_and_a_lost_ship_plays_the_defeat_over_silence_until_ashore()
    {
        var (game, _, audio) = StartLevel();
        game.Engine.FindComponent<SceneStarter>()!.battleShipController.SetActive(true);
        game.Frames(2);
        Assert.Equal(GameSounds.SeaTune, audio.CurrentMusic);

        // A pooled ball being switched on is what is heard as a shot, and its particle effect
        // starting is the splash, so no cannon needs to be fired.
        var ball = game.Engine.FindWithTag("CannonBallPool")!.GetComponent<CannonBallsPool>()!.GetCannonBall()!;
        ball.SetActive(true);
        game.Frames(1);
        ball.GetComponent<ParticleEffect>()!.Play();
        game.Frames(1);
        Assert.Equal((1, 1), (audio.PlayCount(GameSounds.CannonShot), audio.PlayCount(GameSounds.Splash)));

        var enemy = game.Engine.FindWithTag("EnemyShip")!.GetComponent<Stats>()!;
        // A hit for exactly the health that is left sinks the ship.
        enemy.TakeHit(enemy.health);
        game.Frames(2);
        Assert.Equal(0, audio.PlayCount(GameSounds.Explosion)); // the blast comes as the hull goes down
        game.Frames(10);
        Assert.Equal(1, audio.PlayCount(GameSounds.Explosion));

        var ship = game.Engine.FindWithTag("PlayerShip")!.GetComponent<Stats>()!;
        ship.TakeHit(ship.health);
        // The second explosion is the player's ship, added to the enemy's from before.
        game.Frames(30);
        Assert.Equal((2, 1), (audio.PlayCount(GameSounds.Explosion), audio.PlayCount(GameSounds.Defeat)));
        Assert.Null(audio.CurrentMusic);
        // The crew is taken ashore 2 s after the defeat screen's button.
        var battle = game.Engine.FindWithTag("ShipBattleLevelManager")!.GetComponent<SeaBattle>()!;
        // Nothing is pressed in these frames: the defeat screen and the silence must both last
        // until the button is clicked.
        game.Frames(60);
        Assert.True(battle.defeatScreen.ActiveInHierarchy);
        Assert.Null(audio.CurrentMusic);
        battle.defeatScreen.GetComponentInChildren<Button>()!.Click();
        // At sixty frames a second this is 2.5 s, enough to cover the 2 s wait.
        game.Frames(150);
        Assert.Equal(GameSounds.IslandTune, audio.CurrentMusic);
        // Still the one ball from the start, so neither the sinkings nor the way ashore were taken
        // for shots.
        Assert.Equal(1, audio.PlayCount(GameSounds.CannonShot));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_ship_yard_s_fight_is_heard_as_the_sea_battle_is()
    {
        var game = new GameFixture();
        game.StartGame(); // from the title, as a player comes: the saved record is read first
        game.Engine.LoadNow(ShipYardScene.Name);
        game.Frames(3);
        var audio = game.Engine.Get<AudioPlayer>();
        var fight = game.Engine.FindComponent<YardFight>()!;
        // As the ship's launch does: the fleet sets out and the finished ship takes to the water.
        fight.PlayerShip.SceneObject.SetActive(true);
        fight.Dispatcher.SetActive(true);
        game.Frames(2);

        var ball = game.Engine.FindWithTag("CannonBallPool")!.GetComponent<CannonBallsPool>()!.GetCannonBall()!;
        ball.SetActive(true);
        game.Frames(1);
        Assert.Equal(1, audio.PlayCount(GameSounds.CannonShot));

        // One of the ships that have sailed out (others wait for their turn).
        var enemy = fight.Enemies.First(ship => ship.SceneObject.ActiveInHierarchy);
        enemy.TakeHit(enemy.health);
        game.Frames(60);
        Assert.Equal(1, audio.PlayCount(GameSounds.Explosion));

        fight.PlayerShip.TakeHit(fight.PlayerShip.health);
        game.Frames(60);
        Assert.Equal(2, audio.PlayCount(GameSounds.Explosion));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Every_sound_is_synthesised_audible_within_range_and_short_except_the_tunes()
    {
        // Reads each public field of GameSounds as a static string. The sorted comparison below
        // then fails for a name without a clip, a clip without a name, or a name used twice on one
        // side only.
        var names = typeof(GameSounds).GetFields().Select(field => (string)field.GetValue(null)!).ToArray();

        Assert.Equal(names.Order(), SoundBank.Clips.Select(clip => clip.Name).Order());
        foreach (var clip in SoundBank.Clips)
        {
            // The lower bound catches a silent clip, the upper one a clip that is too loud.
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.1f, Synth.MaxPeak);
            // Checked sample by sample because Max passes over NaN as long as another number is
            // present, so the peak alone would not show it.
            Assert.All(clip.Samples, sample => Assert.True(float.IsFinite(sample)));
            // Names beginning with "tune" mark the looping music, which may last 12 s where other
            // sounds get 1.6 s.
            var tune = clip.Name.StartsWith("tune", StringComparison.Ordinal);
            Assert.InRange(clip.Seconds, 0.03f, tune ? 12f : 1.6f);
            if (tune)
            {
                // The last sample runs straight on into the first: both quiet, or the seam clicks.
                Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
                Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
            }
        }
    }
}
