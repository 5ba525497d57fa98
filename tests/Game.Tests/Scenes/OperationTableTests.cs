/*
 * Guards the operations that are looked up by string, where a renamed or missing one would not be
 * caught by the compiler. A table pairs a fresh instance of each component with the names it must
 * offer, and each name is looked up through the component's Operations. Add a row or a name here
 * when another operation comes to be called by name.
 */
using TimberTide.Game.Crew;
using TimberTide.Game.Island;
using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Game.ShipYard;
using TimberTide.Platform;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Showcase;

namespace TimberTide.Game.Tests.Scenes;

public class OperationTableTests
{
    [Fact]
    public void Every_component_offers_each_name_the_game_schedules_or_wires()
    {
        var names = new StringManager();
        // The first two kinds are wood and food, so the TurnOn names built from kinds[0] and
        // kinds[1] leave gold out, while Player needs an Increase operation for all three.
        string[] kinds = ["Wood", names.foodType, names.goldType];
        (Component Target, string[] Operations)[] rows =
        [
            (new Player(), [.. Array.ConvertAll(kinds, kind => "Increase" + kind + "Amount"), "SwitchToStore", "Respawn", "ReviveOnlyPlayer"]),
            (new DropPoint(), ["TurnOn" + kinds[0], "TurnOn" + kinds[1]]),
            (new Storage(), ["TurnOn" + kinds[0], "TurnOn" + kinds[1]]),
            (new EnemyPawn(), [names.disableComponents, names.explodeWithCoins]),
            (new ShipBattleLevelManager(), ["SwitchToIsland"]),
            (new Stats(), ["DestroyShip"]),
            (new CraftingController(), ["TurnOnCamera", "TurnOffCamera"]),
            (new PlayerAnimationController(), ["TurnToolOn", "TurnToolOff"]),
            (new EnemyPawnAnimationController(), ["TurnToolOn", "TurnToolOff"]),
            (new SceneStarter(), ["ShipArrivedAtIsland", "TurnOffShip", "TurnOnBattleShipController", "TurnOnNewCrewMember"]),
            (new StoreManager(), ["UpgradeFood", "UpgradeWood", "UpgradeGold"]),
            (new UIController(), ["OpenWinPanel"]),
            (new CrewmateSwing(), ["Swing"]),
            (new BurstOnStart(), ["Remove"]),
            (new CrewDemo(), ["ChopHit"]),
        ];

        // Gaps are gathered before the assert, so one run lists every missing name as type and
        // operation.
        var missing = new List<string>();
        foreach (var (target, operations) in rows)
        {
            foreach (var operation in operations)
            {
                if (target.Operations.Find(operation) is null)
                {
                    missing.Add($"{target.GetType().Name}.{operation}");
                }
            }
        }
        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }
}
