using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Input;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.Progress;
using TimberTide.Scenes.Sea;

namespace TimberTide.Game.Tests.Sea;

public class SqueezedShipTests
{
    private sealed class Drift(Vector3 step) : Component
    {
        protected override void OnPhysicsStep() => Transform.Position += step;
    }

    // The level's own battle ship, at rest on its stick, with a rock on one side and an enemy hull sailing into it
    // from the other (an enemy ship is moved by its navigation, whatever lies in its way). Where it is pinched
    // hard the solver once left it with velocities that were not numbers, and the battle stood still.
    [Theory]
    [InlineData(0.03f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.07f, 0f)]
    [InlineData(0.05f, 1.5f)]
    [InlineData(0.09f, -1.5f)]
    public void A_battle_ship_pinched_between_a_rock_and_an_enemy_hull_stays_a_number_upright_on_its_waterline(float drift, float offset)
    {
        var rig = new SeaRig();
        var joystick = rig.Hud.shipJoystick.GetComponent<Joystick>()!;
        var here = SeaRig.OpenWater;
        var rock = rig.Engine.Add(new SceneObject("Rock") { Transform = { Position = here + new Vector3(-5.6f, 0, 3.3f + offset) } });
        rock.AddComponent(new SphereCollider { Radius = 0.95f });
        rock.Transform.LocalScale = new Vector3(4.6161184f, 3.6928947f, 4.6161184f);
        var enemy = new SceneObject("Enemy hull") { Transform = { Position = here + new Vector3(4f, 0, 6.3f), Rotation = new Quaternion(0, -0.9818498f, 0, 0.1896604f) } };
        enemy.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        enemy.AddComponent(new BoxCollider { Size = new Vector3(3.8f, 3, 11), Center = new Vector3(0, 0.5f, 0) });
        enemy.AddComponent(new Drift(new Vector3(-drift, 0, 0)));
        rig.Engine.Add(enemy);
        var ship = BattleShips.BattleShip(4, joystick, BattleShips.Explosion).Build();
        ship.Transform.Position = here;
        rig.Engine.Add(ship);

        var highest = 0f;
        for (var frame = 0; frame < 150; frame++)
        {
            rig.Run();
            var position = ship.Transform.Position;
            Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z), $"frame {frame}: {position}");
            highest = MathF.Max(highest, position.Y);
            // Shoved, it may turn within a physics step, but it is upright whenever a frame is drawn.
            Assert.True(Quaternion.Dot(ship.Transform.Rotation, Quaternion.Identity) > 0.9999f, $"frame {frame}: turned to {ship.Transform.Rotation}");
        }

        Assert.Equal(0, rig.Engine.Log.ErrorCount);
        Assert.True(highest < 0.01f, $"rose {highest}");
        Assert.Equal(0f, ship.Transform.Position.Y, 1);
    }
}
