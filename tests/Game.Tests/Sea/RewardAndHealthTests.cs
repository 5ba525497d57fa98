/*
 * Checks what a sinking is worth and how a hull comes to sink. KilledEnemy raises the multiplier,
 * adds gold and fills the bar on the HUD; once the set number of enemies is reached, the gathered
 * gold is banked in the save and the win screen shows. TakeHit lowers a hull's health and answers
 * true only for the hit that sinks it, while the hull itself goes inactive and leaves its blast
 * some steps later. Tests therefore check the state right after a hit and again after a run.
 */
using System.Numerics;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Scenes.Progress;

namespace TimberTide.Game.Tests.Sea;

public class RewardAndHealthTests
{
    /// <summary>
    /// The number of enemies is set before the run, so the ship has started up and knows its goal
    /// before a test reports a sinking.
    /// </summary>
    private static ShipSetup BattleShip(SeaRig rig, int numberOfEnemies)
    {
        var ship = rig.Engine.Add(new SceneObject("Battle ship") { Tag = "PlayerShip" });
        var setup = ship.AddComponent(new ShipSetup());
        setup.SetNumberOfEnemies(numberOfEnemies);
        rig.Run();
        return setup;
    }

    [Fact]
    public void Each_sinking_pays_at_the_next_multiplier_step_and_fills_the_bar()
    {
        var rig = new SeaRig();
        // Gold is the running total. The first sinking pays 10 at multiplier 0, and the later ones
        // pay 10 times the multiplier: 10 + 20 + 40 + 60 + 80 + 100 = 310. The bar shows the
        // multiplier as a share of 10. Ten enemies keep six sinkings short of a win.
        var setup = BattleShip(rig, numberOfEnemies: 10);
        (int Multiplier, int Gold, float Bar)[] steps = [(0, 10, 0f), (2, 30, 0.2f), (4, 70, 0.4f), (6, 130, 0.6f), (8, 210, 0.8f), (10, 310, 1f)];

        foreach (var (multiplier, gold, bar) in steps)
        {
            setup.KilledEnemy();
            Assert.Equal((multiplier, gold), (setup.multiplier, setup.amountOfGold));
            Assert.Equal(bar, rig.Hud.multiplierBar.FillAmount, 4);
        }
        Assert.False(rig.Hud.winScreen.ActiveSelf);
    }

    [Fact]
    public void Three_sinkings_of_three_bank_70_gold_show_the_win_screen_and_a_later_sinking_banks_its_own_gold_again()
    {
        var rig = new SeaRig();
        var setup = BattleShip(rig, numberOfEnemies: 3);
        var before = rig.State.amountOfGold;

        setup.KilledEnemy();
        setup.KilledEnemy();
        Assert.False(rig.Hud.winScreen.ActiveSelf);
        setup.KilledEnemy();

        Assert.True(rig.Hud.winScreen.ActiveSelf);
        Assert.Equal(("70", "3"), (rig.Hud.endCoinAmount.Value, rig.Hud.enemiesKilledAmount.Value));
        // Read back from the store and not from the live state, which shows that the gold was
        // really saved.
        var stored = Helper.Deserialize<SaveState>(rig.Game.Store.GetString(SaveManager.SaveKey)!);
        Assert.Equal(before + 70, stored.amountOfGold);
        // Banking empties the ship's own count, so the same gold cannot be paid twice.
        Assert.Equal(0, setup.amountOfGold);

        // The multiplier carries on after the win: the fourth sinking pays 60, which is banked at
        // once on top of the 70, making 130.
        setup.KilledEnemy();
        Assert.Equal(("60", "4"), (rig.Hud.endCoinAmount.Value, rig.Hud.enemiesKilledAmount.Value));
        Assert.Equal(before + 130, rig.State.amountOfGold);
    }

    /// <summary>
    /// The array holds the bar after each hit that leaves the hull afloat; one more hit then sinks
    /// it. Health 10 and 25 both go down at the first hit, so a hit larger than the health left
    /// counts the same as an exact one.
    /// </summary>
    [Theory]
    [InlineData(10, new float[0])]
    [InlineData(25, new float[0])]
    [InlineData(50, new[] { 0.5f })]
    [InlineData(100, new[] { 0.75f, 0.5f, 0.25f })]
    public void An_enemy_hull_sinks_on_the_hit_that_takes_it_to_zero(int health, float[] barAfterLoweringHits)
    {
        var rig = new SeaRig();
        var stats = rig.Hull("Enemy", "EnemyShip", SeaRig.OpenWater, health);

        foreach (var bar in barAfterLoweringHits)
        {
            Assert.False(stats.TakeHit(25));
            Assert.Equal(bar, stats.healthBar.FillAmount, 4);
        }
        var before = stats.health;
        Assert.True(stats.TakeHit(25));
        Assert.True(stats.isDestroyed);
        // The sinking hit marks the hull destroyed without subtracting its damage, so health stays
        // where it was.
        Assert.Equal(before, stats.health);
        Assert.True(stats.SceneObject.ActiveSelf);

        rig.Run(8);
        Assert.False(stats.SceneObject.ActiveSelf);
        var blast = Assert.Single(rig.Engine.Roots, root => root.Name == SeaRig.BlastName);
        // The blast appears at height 3 above the hull's place and is a root object, so it does
        // not vanish with the inactive hull.
        Assert.Equal(new Vector3(SeaRig.OpenWater.X, 3, SeaRig.OpenWater.Z), blast.Transform.Position);
    }

    [Fact]
    public void Hits_on_a_sinking_hull_show_numbers_but_count_no_second_sinking_and_the_last_number_stays_behind()
    {
        var rig = new SeaRig();
        var stats = rig.Hull("Enemy", "EnemyShip", SeaRig.OpenWater, health: 25);

        Assert.True(stats.TakeHit(25));
        Assert.False(stats.TakeHit(25));
        Assert.False(stats.TakeHit(25));
        Assert.Equal("-25", stats.hitNumberHolder.number.CurrentAnimation(0));
        // The sinking hit leaves health at 25, and the two later hits do subtract: 25 to 0 to -25.
        // Health can therefore be negative on a sinking hull, and isDestroyed is what tells that
        // it is lost.
        Assert.Equal(-25, stats.health);

        rig.Run(8);
        Assert.Single(rig.Engine.Roots, root => root.Name == SeaRig.BlastName);
        // The number is detached from the hull, since as its child it would disappear when the
        // hull goes inactive.
        Assert.Null(stats.hitNumberHolder.Transform.Parent);
        Assert.True(stats.hitNumberHolder.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The last case shows the fallback: a damage with no animation of its own, such as 10, plays
    /// the one for 75.
    /// </summary>
    [Theory]
    [InlineData(25, "-25")]
    [InlineData(50, "-50")]
    [InlineData(75, "-75")]
    [InlineData(10, "-75")]
    public void The_hit_number_plays_the_animation_of_the_damage(int damage, string shown)
    {
        var rig = new SeaRig();
        var stats = rig.Hull("Enemy", "EnemyShip", SeaRig.OpenWater);
        stats.PlayHitNumbers(damage);
        Assert.Equal(shown, stats.hitNumberHolder.number.CurrentAnimation(0));
    }

    [Fact]
    public void The_players_hull_grows_with_crew_level_and_size()
    {
        var rig = new SeaRig();
        // The crew must be set before the hull is built, because its health is worked out from the
        // saved state at that point.
        rig.State.crewLevel = 1;
        rig.State.crewNumber = 2;
        var stats = rig.Hull("Battle ship", "PlayerShip", SeaRig.OpenWater, health: 20, isEnemy: false);

        // Health 20 grows to 60, and originalHealth grows with it. The bar divides by
        // originalHealth, so it starts full and then shows 35/60 and 10/60 before the third hit
        // sinks the ship.
        Assert.Equal((60, 60), (stats.health, stats.originalHealth));
        Assert.Equal(1f, stats.healthBar.FillAmount);
        Assert.False(stats.TakeHit(25));
        Assert.Equal(35f / 60f, stats.healthBar.FillAmount, 4);
        Assert.False(stats.TakeHit(25));
        Assert.Equal(10f / 60f, stats.healthBar.FillAmount, 4);
        Assert.True(stats.TakeHit(25));
    }
}
