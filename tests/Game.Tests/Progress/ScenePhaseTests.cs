/*
 * Takes SceneStarter through the phases of a level: the ship at sea, arrival, departure, camera
 * changes and reload. Start builds a LevelWorld around a saved record and starts its level; the
 * tests then call methods on world.Starter and read which objects are active. Ship levels count
 * from 1 but world.Ships is indexed from 0, so ship level 3 is Ships[2]. Several checks compare a
 * whole row of objects, which also catches one that was wrongly left on.
 */
using System.Numerics;
using TimberTide.Game.Island;
using TimberTide.Game.Progress.Record;
using TimberTide.Game.Tests.Progress.LevelFlow;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;
using TimberTide.Platform.Rendering;
using TimberTide.Scenes.Island;
using TimberTide.Scenes.Progress;

namespace TimberTide.Game.Tests.Progress;

public class ScenePhaseTests
{
    /// <summary>
    /// The number of members placed on the island is independent of the record's crewNumber and may
    /// be smaller or larger.
    /// </summary>
    private static LevelWorld Start(SaveState saved, int crewOnLand = 3) => new LevelWorld(saved).Level(crewOnLand);

    private static bool[] Shown(IEnumerable<SceneObject> objects) => [.. objects.Select(o => o.ActiveSelf)];

    private static int SailorsOnBoard(LevelWorld world, int level) => world.Ships[level - 1].sailors.Count(s => s.ActiveSelf);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    public void The_start_shows_the_saved_ship_with_its_cameras_and_the_crew_on_board(int shipLevel, int crewNumber)
    {
        var world = Start(new SaveState { shipLevel = shipLevel, crewNumber = crewNumber });
        var ship = world.Ships[shipLevel - 1];

        // Exactly one ship may be active. For shipLevel 3 the expected row is false, false, true,
        // false, false.
        Assert.Equal(Enumerable.Range(1, LevelWorld.ShipCount).Select(level => level == shipLevel), Shown(world.Ships.Select(s => s.SceneObject)));
        // The numbers cross over here: the starter's virtualCam2 comes from the ship's
        // virtualCamera3, and its virtualCam3 from the ship's virtualCamera.
        Assert.Same(ship.virtualCamera3.GetComponent<VirtualCamera>(), world.Starter.virtualCam2);
        Assert.Same(ship.virtualCamera.GetComponent<VirtualCamera>(), world.Starter.virtualCam3);
        Assert.True(ship.virtualCamera.ActiveSelf);
        Assert.Equal(crewNumber, SailorsOnBoard(world, shipLevel));
        Assert.Equal(crewNumber, world.Starter.numberOfPlayers);
        Assert.Equal(crewNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Hud.crewAmount.Value);
        Assert.DoesNotContain(world.Log.Messages, m => m.Level != LogLevel.Info);
    }

    /// <summary>
    /// A level outside 1 to 5 is moved to the nearer end: 6 shows ship 5, while 0 and -2 show ship
    /// 1. This is logged as a warning and not as an error, and the camera has to follow the ship
    /// that is really shown.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 5)]
    [InlineData(-2, 1)]
    public void A_ship_level_without_a_model_shows_the_nearest_ship(int shipLevel, int shown)
    {
        // The loader gives no stored record such a level any more; a raise past the last ship still could.
        var world = Start(new SaveState());
        world.Starter.TurnOnCorrespondingShip(shipLevel);

        Assert.Equal(Enumerable.Range(1, LevelWorld.ShipCount).Select(level => level == shown), Shown(world.Ships.Select(s => s.SceneObject)));
        Assert.Same(world.Ships[shown - 1].virtualCamera.GetComponent<VirtualCamera>(), world.Starter.virtualCam3);
        Assert.True(world.Log.Contains(LogLevel.Warning, "ship level"));
        Assert.DoesNotContain(world.Log.Messages, m => m.Level == LogLevel.Error);
    }

    /// <summary>
    /// The number arriving is the smaller of the crew number and the members placed on the island:
    /// a crew of 4 with 2 places gives 2, a crew of 3 with 5 places gives 3.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(4, 2, 2)]
    public void The_arrival_puts_the_first_crew_members_on_the_island(int crewNumber, int onLand, int arriving)
    {
        var world = Start(new SaveState { crewNumber = crewNumber, shipLevel = 5 }, onLand);

        world.Starter.ShipArrivedAtIsland();

        Assert.Equal(Enumerable.Range(0, onLand).Select(i => i < arriving), Shown(world.Starter.playersOnLand));
        // The deck empties completely, even in the case where 4 sailors sailed and only 2 members
        // can appear on land.
        Assert.Equal(0, SailorsOnBoard(world, 5));
        Assert.False(world.FirstBlackScreen.ActiveSelf);
        Assert.Equal(0, world.Ships[4].virtualCamera.GetComponent<VirtualCamera>()!.Priority);
        Assert.DoesNotContain(world.Log.Messages, m => m.Level != LogLevel.Info);
    }

    [Fact]
    public void The_departure_plays_the_appear_effect_and_takes_the_crew_back_on_board()
    {
        // Five members are placed but the crew is 3, so the arrival turns on indices 0 to 2 and
        // leaves 3 and 4 off.
        var world = Start(new SaveState { crewNumber = 3, shipLevel = 3 }, crewOnLand: 5);
        world.Starter.ShipArrivedAtIsland();
        // A member beyond the crew size is not the departure's business.
        world.Starter.playersOnLand[4].SetActive(true);

        // The departure is made of three separate calls. The sailors appear on the ship before the
        // members on the island are turned off.
        world.Starter.SwitchToSecondCamera();
        world.Starter.TurnOnPlayersOnShip();
        world.Starter.TurnOffPlayersOnIsland();
        world.Frames(1);

        Assert.Equal([false, false, false, false, true], Shown(world.Starter.playersOnLand));
        // Member 4 is still active at this point, yet its effect must stay attached and silent,
        // just like that of member 3, who never landed.
        for (var i = 0; i < 5; i++)
        {
            var effect = world.Crew[i].appearParticle;
            // The effect stays in the world where the member left it.
            Assert.Equal(i < 3, effect.Transform.Parent is null);
            Assert.Equal(i < 3, effect.IsPlaying);
        }
        Assert.Equal(3, SailorsOnBoard(world, 3));
        Assert.All(world.StoreCameras, camera => Assert.True(camera.SceneObject.ActiveSelf));
        Assert.False(world.FirstCamera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_new_crew_member_joins_the_sailors_and_the_record()
    {
        var world = Start(new SaveState { crewNumber = 2, shipLevel = 3 });

        world.Starter.TurnOnNewCrewMember();

        // One call has to keep four places in step: the record, the starter's own count, the
        // sailors on deck and the number on the HUD.
        Assert.Equal((3, 3), (world.State.crewNumber, world.Starter.numberOfPlayers));
        Assert.Equal(3, SailorsOnBoard(world, 3));
        Assert.Equal("3", world.Hud.crewAmount.Value);
    }

    [Fact]
    public void The_sailors_take_the_records_crew_level()
    {
        var world = Start(new SaveState { crewNumber = 2, shipLevel = 2 });
        // Changed after the start, so the sailors can only show level 3 once UpdateCrewLevels
        // applies it.
        world.State.crewLevel = 3;

        world.Starter.UpdateCrewLevels();

        var sailors = world.Ships[1].sailors;
        Assert.All(sailors, s => Assert.True(s.GetComponent<StaticSailor>()!.belt.ActiveSelf));
        Assert.All(sailors, s => Assert.False(s.GetComponent<StaticSailor>()!.pouches.ActiveSelf));
        // The saved ship is level 2. The sailors of ship 1 are not on show and keep their look.
        Assert.False(world.Ships[0].sailors[0].GetComponent<StaticSailor>()!.belt.ActiveSelf);
    }

    [Fact]
    public void The_cameras_switch_by_phase()
    {
        var world = Start(new SaveState { shipLevel = 2 });
        var second = world.Starter.virtualCam2.SceneObject;
        var third = world.Starter.virtualCam3.SceneObject;

        world.Starter.SwitchToFirstCamera();
        Assert.Equal([true, false, false], Shown([world.FirstCamera.SceneObject, second, third]));

        world.Starter.GoToExit();
        Assert.Equal([false, false, true], Shown([world.FirstCamera.SceneObject, second, third]));
        Assert.True(world.ExitAnimation.IsTriggerSet("GoToExit"));

        // GoToExit has already turned this camera off, so it is turned on again to prove that
        // TurnOffAllCameras reaches it too.
        second.SetActive(true);
        world.Starter.TurnOffAllCameras();
        Assert.Equal([false, false, false], Shown([world.FirstCamera.SceneObject, second, third]));
    }

    [Fact]
    public void The_first_cameras_damping_can_be_switched_off()
    {
        var world = Start(new SaveState());
        // Set to something other than zero first, otherwise the check could pass without the call
        // doing anything.
        world.FirstCamera.Damping = new Vector3(1, 2, 3);

        world.Starter.TurnOffCameraDamping();

        Assert.Equal(Vector3.Zero, world.FirstCamera.Damping);
    }

    [Fact]
    public void The_ship_group_and_the_battle_set_up_are_turned_on_and_off()
    {
        var world = Start(new SaveState());

        world.Starter.TurnOffShip();
        Assert.False(world.ShipGroup.ActiveSelf);
        world.Starter.TurnOnShip();
        Assert.True(world.ShipGroup.ActiveSelf);

        world.Starter.TurnOnBattleShipController();
        Assert.True(world.BattleShipController.ActiveSelf);
    }

    [Fact]
    public void A_reload_opens_the_same_level_again_without_what_was_not_saved()
    {
        // The record targets level 1 by default while the world is opened in Level 4.1, so the
        // check below shows that a reload follows the current scene and not the record.
        var world = new LevelWorld(new SaveState { amountOfGold = 40 }, "Level 4.1").Level();
        world.Ledger.CollectedGold(1);

        world.Starter.ReloadScene();
        world.Frames(1);

        Assert.Equal("Level 4.1", world.Engine.Scenes.ActiveSceneName);
        // The scene name is the same before and after, so the destroyed starter is the proof that
        // a reload took place.
        Assert.True(world.Starter.IsDestroyed);
        // Reads the stored record again; 40 shows that the piece of gold collected before the
        // reload never reached the store.
        SaveManager.instance!.Load();
        Assert.Equal(40, world.State.amountOfGold);
    }
}
