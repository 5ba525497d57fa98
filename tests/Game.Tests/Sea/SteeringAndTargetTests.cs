/*
 * Checks how enemy ships draw and follow targets, how the battle ship is steered, and where the
 * pointers to off-screen places sit. Fleet and Enemy build a dispatcher and ships that stay
 * inactive until a test has arranged them, because activating the dispatcher makes the first draws
 * and sends the ships out. The dispatcher's isPlayerTaken and a ship's isFollowingPlayer and
 * followPoint describe one hunt and have to agree. Random draws are checked by wide ranges or over
 * many seeds. The pointer tests use a bare engine of their own, without the game.
 */
using System.Numerics;
using TimberTide.Game.Crew;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Navigation;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Tests.Sea;

public class SteeringAndTargetTests
{
    /// <summary>
    /// The player ship stands at OpenWater and every point 50 units from it along X. The dispatcher
    /// is returned inactive, so a test can still add enemies before the first draws.
    /// </summary>
    private static (SeaRig Rig, ShipDispatcher Dispatcher, Transform Player) Fleet(params string[] pointNames)
    {
        var rig = new SeaRig();
        var player = rig.Engine.Add(new SceneObject("Battle ship") { Tag = "PlayerShip", Transform = { Position = SeaRig.OpenWater } });
        var dispatcherObject = new SceneObject("Dispatcher");
        var dispatcher = dispatcherObject.AddComponent(new ShipDispatcher());
        foreach (var name in pointNames)
        {
            dispatcher.targets.Add(rig.Engine.Add(new SceneObject(name) { Transform = { Position = SeaRig.OpenWater + new Vector3(50, 0, 0) } }).Transform);
        }
        // Switched off before it joins the engine, so that it does not set up targets for a fleet
        // that is still empty.
        dispatcherObject.SetActive(false);
        rig.Engine.Add(dispatcherObject);
        return (rig, dispatcher, player.Transform);
    }

    /// <summary>
    /// The ship is listed with the dispatcher but inactive, so it does nothing until it is sent out
    /// or switched on. An interval of 100 s keeps the clock from changing its target during a test.
    /// </summary>
    private static EnemyShip Enemy(SeaRig rig, ShipDispatcher dispatcher, string name, Vector3 position)
    {
        var ship = new SceneObject(name) { Tag = "EnemyShip", Transform = { Position = position } };
        ship.AddComponent(new NavMeshAgent());
        var enemy = ship.AddComponent(new EnemyShip { shipDispatcher = dispatcher, timeBetweenChangeTargets = 100 });
        ship.SetActive(false);
        rig.Engine.Add(ship);
        dispatcher.enemies.Add(ship.Transform);
        return enemy;
    }

    [Fact]
    public void A_free_player_is_drawn_half_the_time_and_a_taken_one_never()
    {
        var (rig, dispatcher, player) = Fleet("Point");
        dispatcher.SceneObject.SetActive(true);
        var drawnPlayer = 0;
        for (var i = 0; i < 2000; i++)
        {
            // Drawing the player also takes it, so it is freed before each draw. Without this the
            // player could come up once at most.
            dispatcher.MakePlayerAvailable();
            if (dispatcher.GetNewTarget() == player)
            {
                drawnPlayer++;
                Assert.True(dispatcher.isPlayerTaken);
            }
        }
        // Half of 2000 draws is 1000, with a standard deviation of about 22, so the range allows
        // more than four deviations to either side.
        Assert.InRange(drawnPlayer, 900, 1100);

        for (var i = 0; i < 100; i++)
        {
            Assert.NotSame(player, dispatcher.GetNewTarget());
        }
        // A reset forgets the player itself as well as the mark that it is taken.
        dispatcher.ResetEverything();
        Assert.Null(dispatcher.GetPlayer());
        Assert.False(dispatcher.isPlayerTaken);
    }

    [Fact]
    public void At_most_one_of_the_fleet_starts_hunting_the_player_and_every_ship_is_sent_out()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var (rig, dispatcher, player) = Fleet("A", "B");
            // Reseeding comes before the activation below, as the draws under test are made there.
            // Twenty seeds give the fleet varied draws.
            rig.Engine.Random.Reseed(seed);
            var fleet = new[] { Enemy(rig, dispatcher, "E1", SeaRig.OpenWater), Enemy(rig, dispatcher, "E2", SeaRig.OpenWater), Enemy(rig, dispatcher, "E3", SeaRig.OpenWater) };
            dispatcher.SceneObject.SetActive(true);

            // None is allowed as well as one, because all three ships may draw a point. The flags
            // are counted too, so a ship cannot hunt without saying so.
            Assert.InRange(fleet.Count(e => e.followPoint == player), 0, 1);
            Assert.Equal(fleet.Count(e => e.followPoint == player), fleet.Count(e => e.isFollowingPlayer));
            Assert.All(fleet, e => Assert.True(e.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void The_first_draws_end_even_when_the_only_point_bears_the_ships_own_name()
    {
        var (rig, dispatcher, _) = Fleet("E1");
        // With the player taken, the one point left shares the ship's name. A draw repeated until
        // the name differed would never end, so the setup has to settle for that point.
        dispatcher.isPlayerTaken = true;
        var enemy = Enemy(rig, dispatcher, "E1", SeaRig.OpenWater);

        dispatcher.SetUpTargets();

        Assert.Equal("E1", enemy.followPoint!.SceneObject.Name);
        Assert.True(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_ship_within_8_units_of_its_point_changes_target_and_heads_for_the_new_one()
    {
        var (rig, dispatcher, _) = Fleet("Near", "Far");
        dispatcher.SceneObject.SetActive(true);
        dispatcher.isPlayerTaken = true;
        // The point lies 7 units from where the ship is put, inside the 8 at which a ship counts
        // as arrived.
        dispatcher.targets[0].Position = SeaRig.OpenWater + new Vector3(-60, 0, 7);
        var enemy = Enemy(rig, dispatcher, "E1", SeaRig.OpenWater + new Vector3(-60, 0, 0));
        // With Near off the list and the player taken, Far is the one target left to draw, which
        // makes the outcome certain.
        dispatcher.targets.RemoveAt(0);
        enemy.SceneObject.SetActive(true);
        // Near is no longer among the targets, so it is looked up by name in the engine. It is set
        // after the ship is switched on, just before the frame that should notice the arrival.
        enemy.followPoint = rig.Engine.FindAllWithTag("Untagged").First(o => o.Name == "Near").Transform;

        rig.Run();

        Assert.Equal("Far", enemy.followPoint!.SceneObject.Name);
        Assert.Equal(enemy.followPoint.Position, enemy.GetComponent<NavMeshAgent>()!.Destination);
        // The ship records the place it stood at, not that of its old or new point.
        Assert.Equal(SeaRig.OpenWater + new Vector3(-60, 0, 0), enemy.originalPosition);
    }

    [Fact]
    public void A_hunter_that_changes_target_frees_the_player_who_may_be_drawn_again_by_it()
    {
        var (rig, dispatcher, player) = Fleet("Point");
        dispatcher.SceneObject.SetActive(true);
        var enemy = Enemy(rig, dispatcher, "E1", SeaRig.OpenWater);
        var huntedAgain = 0;
        for (var i = 0; i < 200; i++)
        {
            // Each round puts back the full state of a hunt, in the dispatcher and in the ship,
            // since the round before may have ended it.
            dispatcher.isPlayerTaken = true;
            enemy.followPoint = player;
            enemy.isFollowingPlayer = true;
            enemy.ChangeTargets();
            Assert.Equal(enemy.followPoint == player, enemy.isFollowingPlayer);
            // The ship must free the player before drawing. If it draws a point the mark is
            // cleared, and if it draws the player the mark is set again.
            Assert.Equal(enemy.isFollowingPlayer, dispatcher.isPlayerTaken);
            huntedAgain += enemy.isFollowingPlayer ? 1 : 0;
        }
        // A freed player comes up half the time, so about 100 of 200. A ship that kept the player
        // taken would give 0.
        Assert.InRange(huntedAgain, 60, 140);
    }

    [Fact]
    public void A_zero_first_interval_changes_target_on_the_first_frame_and_later_intervals_lie_between_5_and_10_s()
    {
        var (rig, dispatcher, _) = Fleet("Far");
        dispatcher.SceneObject.SetActive(true);
        // The ship is 60 + 50 = 110 units from its point, so arrival cannot be what triggers the
        // change.
        var enemy = Enemy(rig, dispatcher, "E1", SeaRig.OpenWater + new Vector3(-60, 0, 0));
        enemy.timeBetweenChangeTargets = 0;
        enemy.followPoint = dispatcher.targets[0];
        enemy.SceneObject.SetActive(true);

        rig.Run();

        Assert.InRange(enemy.timeBetweenChangeTargets, 5f, 10f);
        // The counter starts again from zero with the new interval, or the next change would come
        // too soon.
        Assert.Equal(0f, enemy.counterBetweenChangeTargets);
    }

    [Fact]
    public void The_simpler_enemy_follows_its_target_every_frame_and_redraws_every_4_to_8_s_taking_the_crews_tag_for_the_player()
    {
        var (rig, dispatcher, player) = Fleet("Point");
        dispatcher.SceneObject.SetActive(true);
        // The ship is retagged before the roamer is added, so the roamer can find it under
        // "Player" alone.
        player.SceneObject.Tag = "Player";
        var ship = new SceneObject("Roamer") { Transform = { Position = SeaRig.OpenWater + new Vector3(-60, 0, 0) } };
        var agent = ship.AddComponent(new NavMeshAgent());
        var roamer = ship.AddComponent(new Enemy { shipDispatcher = dispatcher, followPoint = dispatcher.targets[0], timeBetweenChangeTargets = 100 });
        rig.Engine.Add(ship);
        rig.Run();

        // The point itself is moved, not replaced, so the destination matches below only if it is
        // set again after the first frame.
        dispatcher.targets[0].Position += new Vector3(0, 0, 5);
        rig.Run();
        Assert.Equal(dispatcher.targets[0].Position, agent.Destination);

        // An interval of zero is used up at once, so the next frame draws a target and picks a new
        // interval.
        roamer.timeBetweenChangeTargets = 0;
        rig.Run();
        Assert.InRange(roamer.timeBetweenChangeTargets, 4f, 8f);
        var hunts = 0;
        for (var i = 0; i < 50; i++)
        {
            roamer.ChangeTargets();
            Assert.Equal(roamer.followPoint == player, roamer.isFollowingPlayer);
            hunts += roamer.isFollowingPlayer ? 1 : 0;
        }
        // Both outcomes must occur in 50 draws, but no share is demanded. The flag is compared
        // with the target after each draw.
        Assert.InRange(hunts, 1, 49);
    }

    [Fact]
    public void The_ship_moves_at_speed_times_its_offset_from_the_look_at_target_and_turns_to_face_it()
    {
        var rig = new SeaRig();
        var ship = new SceneObject("Battle ship") { Transform = { Position = SeaRig.OpenWater } };
        var body = ship.AddComponent(new RigidBody { UseGravity = false });
        var target = SeaRig.Child(ship, "Look-at target", new Vector3(0, 0, 2));
        var camera = SeaRig.Child(ship, "Ship camera", new Vector3(0, 8, -10));
        var hull = SeaRig.Child(ship, "Hull", Vector3.Zero);
        hull.AddComponent(new PlayerRotationShip { lookAtTarget = target.Transform });
        ship.AddComponent(new PlayerMovementShip { lookAtTarget = target.Transform, virtualCamera = camera.Transform });
        rig.Engine.Add(ship);
        // The target now lies 2 units to the right of the ship, which faces along Z, so both
        // moving and turning are called for.
        target.Transform.LocalPosition = new Vector3(2, 0, 0);

        rig.Run();

        // The camera started as the ship's child and has to be let go.
        Assert.Null(camera.Transform.Parent);
        // An offset of 2 gives a velocity of 6, so the speed is 3 for each unit of offset.
        Assert.Equal(new Vector3(6, 0, 0), body.Velocity);
        Assert.Equal(1f, Vector3.Dot(hull.Transform.Forward, Vector3.UnitX), 3);

        // With no offset there is no direction to sail in or face, and the ship must stop without
        // an error in its velocity.
        target.Transform.Position = ship.Transform.Position;
        rig.Run();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// The pointer graphic is 40 by 40, so one resting against an edge has its middle 20 from it.
    /// One frame is run first, so the tests start from a canvas and pointer that have been updated
    /// once.
    /// </summary>
    private static (Engine Engine, Camera Camera, WindowEnemyPointer Pointer, RectTransform Graphic) Pointer()
    {
        var engine = new Engine(seed: 1);
        PlatformSetup.Install(engine);
        var cameraObject = engine.Add(new SceneObject("Main camera") { Tag = Camera.MainCameraTag });
        var camera = cameraObject.AddComponent(new Camera());
        var canvasObject = engine.Add(new SceneObject("Canvas"));
        var canvas = canvasObject.AddComponent(new Canvas());
        var graphicObject = SeaRig.Child(canvasObject, "Pointer", Vector3.Zero);
        var graphic = graphicObject.AddComponent(new RectTransform().Anchor(Vector2.Zero, new Vector2(-1, -1), new Vector2(40, 40)));
        var pointer = canvasObject.AddComponent(new WindowEnemyPointer { uiCamera = canvas, pointerRectTransform = graphic });
        engine.RunFrame(1 / 60f);
        return (engine, camera, pointer, graphic);
    }

    [Fact]
    public void A_pointer_at_a_place_on_screen_turns_but_stays_and_one_off_the_right_edge_sits_on_it_at_the_projected_height()
    {
        var (engine, camera, pointer, graphic) = Pointer();
        Assert.Equal(new Vector3(200, 45, 0), new WindowEnemyPointer().targetPosition);

        var placed = graphic.AnchoredPosition;
        pointer.targetPosition = new Vector3(1, 1, 20);
        engine.RunFrame(1 / 60f);
        Assert.Equal(placed, graphic.AnchoredPosition);
        // The target is as far to the right as it is up, 1 and 1, which makes the angle 45
        // degrees.
        Assert.Equal(45f, graphic.Transform.LocalEulerAngles.Z, 2);

        pointer.targetPosition = new Vector3(100, 1, 20);
        // The height is projected before the frame and compared after it, which works because
        // nothing moves the camera.
        var projected = camera.WorldToScreenPoint(pointer.targetPosition);
        engine.RunFrame(1 / 60f);
        // The screen is 1280 wide, so the pointer's middle stops at 1260 and its right side
        // touches the edge.
        Assert.Equal(1280 - 20, graphic.AnchoredPosition.X, 2);
        Assert.Equal(projected.Y, graphic.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_place_exactly_on_the_left_edge_counts_as_off_screen_and_one_behind_the_camera_goes_to_an_edge()
    {
        var (engine, camera, pointer, graphic) = Pointer();
        // Working back from screen X = 0 gives a world place that projects exactly onto the edge,
        // the boundary between on and off the screen.
        var onLeftEdge = camera.ScreenToWorldPoint(new Vector3(0, 300, 20));
        pointer.targetPosition = onLeftEdge;
        engine.RunFrame(1 / 60f);
        // Had X = 0 counted as on screen, the pointer would have stayed where it was. It is moved
        // to 20, half its width, and keeps the height of 300.
        Assert.Equal(20f, graphic.AnchoredPosition.X, 2);
        Assert.Equal(300f, graphic.AnchoredPosition.Y, 1);

        // Places at Z = 20 are in view, so Z = -30 is behind the camera. The pointer must still go
        // to an edge: 720 less half its height is 700.
        pointer.targetPosition = new Vector3(0, 0, -30);
        engine.RunFrame(1 / 60f);
        Assert.Equal(720 - 20, graphic.AnchoredPosition.Y, 2);
    }
}
