using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;

namespace TimberTide.Scenes.Sea;

/// <summary>A cannonball that drops into the sea throws up a splash where it went in.</summary>
public sealed class SplashOnWater : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == Tags.Water)
        {
            GetComponent<ParticleEffect>()?.Play();
        }
    }
}
