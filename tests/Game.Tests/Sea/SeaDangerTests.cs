/*
 * Checks the warnings and helm decisions of the first level's battle: the hull bar and smoke, the
 * gold readout, the gun glow, the edge pointers and the autoplay bot. AtSea opens the battle
 * without playing the island, and each test then sets healths, places or reload times by hand on
 * the live ships. Frames lets the battle play on, while RunFrame(0f) refreshes what is shown
 * without time passing, so a pose set by hand is still true when it is checked. The bot is judged
 * from outside, by its stick or by where the ship ends up.
 */
using System.Numerics;
using TimberTide.Bots;
using TimberTide.Game.Progress;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Input;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Sea;

namespace TimberTide.Game.Tests.Sea;

/// <summary>What the first level's battle shows of its danger: low hulls, guns about to fire, the hull bar and the bonus.</summary>
public class SeaDangerTests
{
    /// <summary>
    /// Switching on the starter's battle controller goes straight to sea. PlayerHull is read after
    /// two more frames, and the null-forgiving return relies on the battle having found its ship by
    /// then.
    /// </summary>
    private static (GameFixture Game, SeaBattle Battle, Stats Ship) AtSea(params EngineSystem[] bots)
    {
        var game = new GameFixture();
        foreach (var bot in bots)
        {
            game.Engine.Register(bot);
        }
        game.StartGame(frames: 5);
        game.Engine.FindComponent<SceneStarter>()!.battleShipController.SetActive(true);
        game.Frames(2);
        var battle = game.Engine.FindWithTag("ShipBattleLevelManager")!.GetComponent<SeaBattle>()!;
        return (game, battle, battle.PlayerHull!);
    }

    /// <summary>
    /// A new list is built on each call, in the dispatcher's order, so index 0 means the same ship
    /// for as long as that order stands.
    /// </summary>
    private static List<SceneObject> Enemies(SeaBattle battle) =>
        [.. battle.shipDispatcher.GetComponent<ShipDispatcher>()!.enemies.Select(e => e.SceneObject)];

    [Fact]
    public void A_hull_below_a_third_flashes_its_bar_and_smokes_and_the_display_s_bar_drains_to_each_hit_and_to_nothing_on_the_sinking()
    {
        var (game, battle, ship) = AtSea();
        var damage = ship.GetComponent<HullDamage>()!;
        var display = game.Engine.FindComponent<HullDisplay>()!;
        Assert.Equal(1f, display.Shown);

        ship.TakeHit(25);
        game.Frames(1);
        // The cast comes before the division, as two whole numbers would give 0 for any damaged
        // hull.
        var share = (float)ship.health / ship.originalHealth;
        Assert.InRange(display.Shown, share + 0.001f, 1f); // draining, not jumped
        game.Frames(60);
        Assert.Equal(share, display.Shown, 3);
        Assert.False(HullDamage.IsLow(ship));
        Assert.Equal(damage.barColor, ship.healthBar.Color);

        // Whole-number division less one lands just under the third: an original health of 100
        // gives 32, and 32 / 100 is below 1 / 3.
        ship.health = (ship.originalHealth / 3) - 1;
        // The set keeps distinct colours, so more than five in 30 frames shows a bar that keeps
        // changing and not one that switched once.
        var colours = new HashSet<Rgba>();
        for (var i = 0; i < 30; i++)
        {
            game.Frames(1);
            colours.Add(ship.healthBar.Color);
        }
        Assert.True(HullDamage.IsLow(ship));
        Assert.True(colours.Count > 5, "the bar flashes");
        Assert.True(damage.smoke.IsPlaying);

        // Repair has to undo the warning too: after two frames the bar must be back at its resting
        // colour, not stuck at some point of a flash.
        ship.health = ship.originalHealth;
        game.Frames(2);
        Assert.Equal(damage.barColor, ship.healthBar.Color);

        // The hit equals the health left, so it sinks the ship. The display has to go on draining
        // afterwards and reach exactly 0, though its ship is gone.
        ship.TakeHit(ship.health);
        game.Frames(3);
        Assert.True(display.Shown < 1f);
        game.Frames(90);
        Assert.Equal(0f, display.Shown);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_gold_bonus_says_what_each_next_sinking_pays_as_the_reward_step_adds_it()
    {
        var (game, battle, ship) = AtSea();
        var setup = ship.GetComponent<ShipSetup>()!;
        // A fleet of 100 keeps the six sinkings below far from finishing the battle.
        setup.numberOfEnemies = 100;
        var meaning = game.Engine.FindComponent<BonusReadout>()!.meaning;
        var promised = new List<int>();
        var paid = new List<int>();
        for (var sinking = 0; sinking < 6; sinking++)
        {
            // The frame lets the readout write its text for the coming sinking before that text is
            // compared.
            game.Frames(1);
            promised.Add(BonusReadout.NextGold(setup));
            Assert.Equal($"NEXT SHIP SUNK PAYS {promised[^1]} GOLD", meaning.Value);
            // What was paid is measured as the gold gained across KilledEnemy, independently of
            // the promise noted above it.
            var before = setup.amountOfGold;
            setup.KilledEnemy();
            paid.Add(setup.amountOfGold - before);
        }
        // The steps are +10, +20, +20, +20 and +20. The literal list pins the amounts, and the
        // next check ties the promise to them, so both sides cannot drift together unnoticed.
        Assert.Equal([10, 20, 40, 60, 80, 100], paid);
        Assert.Equal(paid, promised);
    }

    [Fact]
    public void An_enemy_glows_at_its_guns_only_while_its_battery_is_ready_within_half_a_second_and_the_ship_is_in_reach()
    {
        var (game, battle, ship) = AtSea();
        var enemy = Enemies(battle)[0];
        var warning = enemy.GetComponent<GunWarning>()!;
        var battery = enemy.GetComponent<CannonController>()!;
        var right = enemy.Transform.Right;
        // Both places lie straight out from the enemy's right side: this one 6 units beyond the
        // reach plus its margin, the next 1 unit inside it.
        var far = enemy.Transform.Position + (right * (SeaFight.BroadsideReach(1) + GunWarning.ReachMargin + 6));
        var close = enemy.Transform.Position + (right * (SeaFight.BroadsideReach(1) + GunWarning.ReachMargin - 1));

        // Where the ship stands, and how far the reload has to go, decide.
        foreach (var (place, reloading, left, expected) in new[]
        {
            (far, false, 0f, false),
            (close, false, 0f, true),
            (close, true, 2f, false),
            (close, true, 0.4f, true),
        })
        {
            battery.isReloading = reloading;
            // The counter runs up to reloadingTime, so subtracting the time left sets how soon the
            // guns are ready. With 0.4 s left the warning shows, with 2 s left it does not.
            battery.reloadingCounter = battery.reloadingTime - left;
            ship.Transform.Position = place;
            // A frame of zero length updates the warning while the reload counter and the ships
            // stay where they were put.
            game.Engine.RunFrame(0f);
            Assert.Equal(expected, warning.IsWarning);
        }
        // The last case above is one that warns, so the embers must be burning at this point.
        Assert.True(warning.embers[0].IsPlaying);
    }

    [Fact]
    public void The_novice_sails_straight_at_the_closest_enemy_even_on_a_sinking_hull_where_the_autoplay_bot_turns_away()
    {
        foreach (var novice in new[] { true, false })
        {
            var (game, battle, ship) = AtSea(new SeaAutoplay(novice));
            ship.health = 1;
            ship.originalHealth = 1000; // low, and the bot knows it
            // In open water, away from the edges that would push a fleeing ship back; the closest enemy hunts it.
            ship.Transform.Position = SeaArea.Centre + new Vector3(0, 0, -8);
            var start = ship.Transform.Position;
            // The hunter is picked once, as the enemy nearest to the ship's starting place.
            var hunter = Enemies(battle).MinBy(e => Vector3.Distance(e.Transform.Position, start))!;
            foreach (var enemy in Enemies(battle))
            {
                var steering = enemy.GetComponent<EnemyShip>()!;
                // One enemy alone hunts the ship. The 60 s interval far outlasts the 120 frames,
                // so no ship draws a new target and changes the scene halfway.
                steering.isFollowingPlayer = enemy == hunter;
                steering.followPoint = enemy == hunter ? ship.Transform : steering.followPoint;
                steering.timeBetweenChangeTargets = 60f;
            }
            var gamepad = game.Engine.Get<GamepadState>();
            var towards = 0;
            for (var i = 0; i < 120; i++)
            {
                game.Frames(1);
                var here = ship.Transform.Position;
                // The closest enemy is found afresh each frame, as the ships move, and those no
                // longer active are passed over.
                var closest = Enemies(battle).Where(e => e.ActiveInHierarchy).MinBy(e => Vector3.Distance(e.Transform.Position, here))!;
                var offset = closest.Transform.Position - here;
                // The stick's X and Y stand for the sea's X and Z. A dot product above 0.5 means
                // within 60 degrees of the enemy. The zero check has to come first, since
                // normalizing a zero vector gives values that are not numbers.
                if (gamepad.LeftStick != Vector2.Zero && Vector2.Dot(Vector2.Normalize(gamepad.LeftStick), Vector2.Normalize(new Vector2(offset.X, offset.Z))) > 0.5f)
                {
                    towards++;
                }
            }
            // The novice must steer at the enemy in over three quarters of the frames and the
            // other bot in under a quarter, so neither can pass by wandering.
            Assert.True(novice ? towards > 90 : towards < 30, $"novice {novice}: {towards} frames of 120 towards the closest enemy");
        }
    }

    // Turning away is for a hunter that is close; with the hunter far off, a low hull fights on, or the battle would
    // drag on while the ship runs from a ship that never comes.
    [Fact]
    public void A_low_autoplay_ship_whose_hunter_is_far_off_sails_on_at_the_closest_enemy()
    {
        var (game, battle, ship) = AtSea(new SeaAutoplay());
        ship.health = 1;
        ship.originalHealth = 1000;
        var fleet = Enemies(battle);
        ship.Transform.Position = fleet[0].Transform.Position + new Vector3(0, 0, -30);
        var start = ship.Transform.Position;
        // The hunter is the farthest ship this time, and the check below makes sure that the level
        // really places it more than 45 units off.
        var hunter = fleet.MaxBy(e => Vector3.Distance(e.Transform.Position, start))!;
        Assert.True(Vector3.Distance(hunter.Transform.Position, start) > 45f);
        foreach (var enemy in fleet)
        {
            var steering = enemy.GetComponent<EnemyShip>()!;
            steering.isFollowingPlayer = enemy == hunter;
            steering.timeBetweenChangeTargets = 60f;
            // The whole fleet is stopped, so the hunter stays far off and fleet[0] stays 30 units
            // up the sea for the bot to aim at.
            enemy.GetComponent<NavMeshAgent>()!.IsStopped = true;
        }
        var gamepad = game.Engine.Get<GamepadState>();
        var towards = 0;
        for (var i = 0; i < 120; i++)
        {
            game.Frames(1);
            var offset = fleet[0].Transform.Position - ship.Transform.Position;
            if (gamepad.LeftStick != Vector2.Zero && Vector2.Dot(Vector2.Normalize(gamepad.LeftStick), Vector2.Normalize(new Vector2(offset.X, offset.Z))) > 0.5f)
            {
                towards++;
            }
        }
        Assert.True(towards > 90, $"{towards} frames of 120 towards the closest enemy");
    }

    // A second ship lies across the quarry's bow, so the bow, the nearer end, is under the second ship's broadside:
    // the bot must find another place in reach of the quarry rather than sail into the crossfire.
    [Fact]
    public void The_autoplay_bot_lies_off_its_quarry_out_of_every_ship_s_broadside_not_at_a_bow_that_a_second_ship_covers()
    {
        var (game, battle, ship) = AtSea(new SeaAutoplay());
        // Health and original health are raised together, so the hull is full as well as hard to
        // sink. Raising originalHealth alone would make it count as low and send the bot fleeing.
        ship.health = ship.originalHealth = 1_000_000;
        var quarry = SeaArea.Centre + new Vector3(0, 0, -10);
        // The quarry heads up the sea, the second ship across it in front of its bow, the third far off.
        var places = new[] { (quarry, 0f), (quarry + new Vector3(0, 0, 14), MathF.PI / 2), (quarry + new Vector3(40, 0, 30), 0f) };
        // The places are matched to the fleet by index, so there must be at least as many places
        // as ships.
        var fleet = Enemies(battle);
        for (var i = 0; i < fleet.Count; i++)
        {
            var agent = fleet[i].GetComponent<NavMeshAgent>()!;
            // Warp moves the agent itself to the place, and stopping it there, with a target
            // interval of 600 s, holds the layout for the 12 seconds of sailing.
            agent.Warp(places[i].Item1);
            agent.IsStopped = true;
            fleet[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, places[i].Item2);
            fleet[i].GetComponent<EnemyShip>()!.timeBetweenChangeTargets = 600f;
        }
        // Beside the quarry's bow, nearer to it than to the second ship.
        ship.Transform.Position = quarry + new Vector3(6, 0, 6);
        game.Frames(12 * 60);

        var here = ship.Transform.Position;
        Assert.True(Vector3.Distance(here, quarry) < 15f, $"in reach of the quarry: {Vector3.Distance(here, quarry):0.0} m");
        foreach (var enemy in fleet)
        {
            var volume = enemy.GetComponent<GunWarning>()!.volume;
            // The ship's place is taken into the volume's own space, so a turned enemy needs no
            // special case. Height is left out: a volume 10 wide covers local X from -5 to 5 at
            // any height.
            var local = volume.Transform.InverseTransformPoint(here) - volume.Center;
            var inside = MathF.Abs(local.X) <= volume.Size.X * 0.5f && MathF.Abs(local.Z) <= volume.Size.Z * 0.5f;
            Assert.False(inside, $"{enemy.Name}'s broadside covers the ship at {local}");
        }
    }

    [Fact]
    public void An_enemy_ship_under_the_top_bar_has_its_pointer_shown_under_the_bar()
    {
        var (game, battle, ship) = AtSea();
        game.Frames(30);
        var camera = Camera.Main(game.Engine)!;
        var screen = camera.Screen;
        var enemy = Enemies(battle)[0];
        // Straight up the screen from the battle ship, until it projects into the top bar's strip.
        var place = ship.Transform.Position;
        // The place climbs in steps of 0.25, at most 100 units, until its projection is 30 or less
        // from the top. The range checks below then catch a place that left the screen.
        for (var step = 0; step < 400 && camera.WorldToScreenPoint(place + Vector3.UnitY).Y > 30; step++)
        {
            place += new Vector3(0, 0, 0.25f);
        }
        var point = camera.WorldToScreenPoint(place + Vector3.UnitY);
        Assert.InRange(point.Y, 0.1f, 30f);
        Assert.InRange(point.X, 1f, screen.Width - 1f);
                enemy.Transform.Position = place;
        // No time passes in this frame, so the enemy is still under the bar when its pointer is
        // placed.
        game.Engine.RunFrame(0f);

        var pointer = game.Engine.FindComponent<EnemyPointers>()!.SceneObject.Transform.Find("Pointer " + enemy.Name)!.SceneObject;
        Assert.True(pointer.ActiveSelf);
        var rect = pointer.GetComponent<RectTransform>()!;
        var window = pointer.GetComponent<WindowEnemyPointer>()!;
        // The pointer is anchored by its middle, so its top edge touches the bar: an inset of 60
        // and a height of 40 would put it at 100 - 20 = 80.
        Assert.Equal(window.topInset + (rect.SizeDelta.Y / 2), rect.AnchoredPosition.Y, 2);
    }
}
