/*
 * Feeds NaN, infinity and zero-length directions to cannons, ships, arrows and screen pointers,
 * and checks that they hold their last good state without logging an error. Most tests first let a
 * component work with a valid place or aim, note the result, then spoil one coordinate and run
 * more frames. The comparison with the noted state shows whether the bad value got through. One
 * test differs: it covers waters with no target points at all, where the player has to serve as
 * the target.
 */
using System.Numerics;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Physics;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Tests.Sea;

/// <summary>Aims, targets and places that are not numbers (or give no direction), refused where the sea's parts meet them.</summary>
public class NotANumberTests
{
    private const float NaN = float.NaN;

    // Offsets from the muzzle; (0, 0, 0) is an aim right at it, which gives no direction either.
    [Theory]
    [InlineData(NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void A_cannon_aimed_at_no_direction_keeps_its_ball_and_fires_again_once_aimed(float x, float y, float z)
    {
        var rig = new SeaRig();
        // With a single ball in the pool, a shot that took it and then failed would show as an
        // empty pool.
        rig.FillPool(1);
        var ship = rig.Hull("Shooter", "EnemyShip", SeaRig.OpenWater);
        var cannon = rig.Cannon(ship.SceneObject, new Vector3(0, 1, 3), isEnemy: true);
        var aim = rig.Engine.Add(new SceneObject("Aim"));
        // Adding the offset spoils one axis of the aim's position, or for (0, 0, 0) puts it
        // exactly on the muzzle.
        aim.Transform.Position = cannon.Transform.Position + new Vector3(x, y, z);
        cannon.SetClosestEnemy(aim.Transform);

        cannon.FireCannon();
        rig.Run(3);

        Assert.Single(rig.Pool.cannonBalls);
        Assert.False(cannon.fireParticle.IsPlaying);
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
        // The same cannon gets a valid aim 10 units ahead. That it now uses up the ball shows that
        // the refused shot left nothing behind to block the next one.
        aim.Transform.Position = cannon.Transform.Position + new Vector3(0, 0, 10);
        cannon.FireCannon();
        Assert.Empty(rig.Pool.cannonBalls);
    }

    [Fact]
    public void A_battle_ship_steered_at_a_place_that_is_not_a_number_stands_still_and_keeps_its_heading()
    {
        var rig = new SeaRig();
        var ship = new SceneObject("Battle ship") { Transform = { Position = SeaRig.OpenWater } };
        var body = ship.AddComponent(new RigidBody { UseGravity = false });
        var target = SeaRig.Child(ship, "Look-at target", new Vector3(2, 0, 0));
        var camera = SeaRig.Child(ship, "Ship camera", new Vector3(0, 8, -10));
        var hull = SeaRig.Child(ship, "Hull", Vector3.Zero);
        hull.AddComponent(new PlayerRotationShip { lookAtTarget = target.Transform });
        ship.AddComponent(new PlayerMovementShip { lookAtTarget = target.Transform, virtualCamera = camera.Transform });
        rig.Engine.Add(ship);
        // One frame with the valid target sets the ship moving and gives the hull a heading to
        // keep.
        rig.Run();
        var heading = hull.Transform.Rotation;

        // NaN in X alone is enough, as the Z of 1 still looks like a usable direction.
        target.Transform.LocalPosition = new Vector3(NaN, 0, 1);
        rig.Run(5);

        Assert.Equal(Vector3.Zero, body.Velocity);
        // The ship moved during the first frame alone: the offset of 2 times 3 gives a speed of 6
        // for one step. The five later frames add nothing, and a NaN that reached the position
        // would fail here.
        Assert.Equal(SeaRig.OpenWater.X + (2 * 3 * SeaRig.Step), ship.Transform.Position.X, 3);
        Assert.Equal(heading, hull.Transform.Rotation);
        Assert.Equal(0, rig.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Waters_without_target_points_send_every_ship_after_the_player()
    {
        var rig = new SeaRig();
        var player = rig.Engine.Add(new SceneObject("Battle ship") { Tag = "PlayerShip" });
        var dispatcherObject = new SceneObject("Dispatcher");
        var dispatcher = dispatcherObject.AddComponent(new ShipDispatcher());
        // Switched off before it joins the engine, so that no frame sends ships out and the test
        // alone asks for targets. For that reason the player is also assigned by hand below.
        dispatcherObject.SetActive(false);
        rig.Engine.Add(dispatcherObject);
        dispatcher.player = player.Transform;

        // Repeated draws show that the player is given out again and again, not just to the first
        // ship that asks.
        for (var draw = 0; draw < 20; draw++)
        {
            Assert.Same(player.Transform, dispatcher.GetNewTarget());
        }
        Assert.True(dispatcher.isPlayerTaken);
    }

    [Fact]
    public void An_arrow_and_a_screen_pointer_at_a_place_that_is_not_a_number_keep_their_turn()
    {
        var engine = new Engine(seed: 1);
        PlatformSetup.Install(engine);
        engine.Add(new SceneObject("Main camera") { Tag = Camera.MainCameraTag }).AddComponent(new Camera());
        var canvasObject = engine.Add(new SceneObject("Canvas"));
        var canvas = canvasObject.AddComponent(new Canvas());
        var graphicObject = SeaRig.Child(canvasObject, "Pointer", Vector3.Zero);
        var graphic = graphicObject.AddComponent(new RectTransform().Anchor(Vector2.Zero, new Vector2(-1, -1), new Vector2(40, 40)));
        var pointer = canvasObject.AddComponent(new WindowEnemyPointer { uiCamera = canvas, pointerRectTransform = graphic, targetPosition = new Vector3(1, 1, 20) });
        var goal = engine.Add(new SceneObject("Goal") { Transform = { Position = new Vector3(5, 0, 5) } });
        // Unlike the arrow on a ship, this one is not marked isOnShip and follows the goal it is
        // given.
        var arrow = engine.Add(new SceneObject("Arrow")).AddComponent(new Arrow { target = goal.Transform });
        // The first frame uses valid places, so the values noted next are a real turn and not
        // merely the defaults.
        engine.RunFrame(1 / 60f);
        var (turn, place, heading) = (graphic.Transform.LocalRotation, graphic.AnchoredPosition, arrow.Transform.Rotation);

        pointer.targetPosition = new Vector3(NaN, 0, 20);
        goal.Transform.Position = new Vector3(NaN, 0, 5);
        engine.RunFrame(1 / 60f);

        // Both the pointer's rotation and its place on the canvas have to hold, since either could
        // take up the NaN by itself.
        Assert.Equal(turn, graphic.Transform.LocalRotation);
        Assert.Equal(place, graphic.AnchoredPosition);
        Assert.Equal(heading, arrow.Transform.Rotation);
    }
}
