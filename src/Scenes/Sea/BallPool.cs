using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;
using TimberTide.Scenes.ArtKit;

namespace TimberTide.Scenes.Sea;

/// <summary>How a fight's cannonballs look and fly: their size, weight, catching radius and whether they splash.</summary>
internal sealed record BallLook(float Scale, float Mass, float Radius, bool Splashes);

/// <summary>The one pool of cannonballs a sea fight draws from, every ball made up front and waiting switched off.</summary>
internal static class BallPool
{
    public static CannonBallsPool Build(SceneBuilder scene, int balls, BallLook look, Vector3 position)
    {
        var poolObject = scene.Create("Cannonball pool");
        poolObject.Tag = StringManager.CannonBallPoolTag;
        poolObject.Transform.Position = position;
        var pool = poolObject.AddComponent<CannonBallsPool>();
        for (var i = 0; i < balls; i++)
        {
            var ball = EffectModels.Cannonball.Build();
            ball.Name = $"Cannonball {i + 1}";
            ball.Transform.LocalScale = new Vector3(look.Scale);
            ball.AddComponent(new RigidBody { UseGravity = false, Mass = look.Mass });
            ball.AddComponent(new SphereCollider { IsTrigger = true, Radius = look.Radius });
            if (look.Splashes)
            {
                ball.AddComponent(new ParticleEffect { Preset = ParticleLooks.Splash });
                ball.AddComponent<SplashOnWater>();
            }
            ball.AddComponent(new CannonBall { cannonBallPool = pool });
            ball.Transform.SetParent(poolObject.Transform, keepWorldPose: false);
            ball.SetActive(false);
            pool.cannonBalls.Add(ball);
        }
        return pool;
    }
}
