using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;

namespace TimberTide.Scenes.Sea;

/// <summary>A cannonball that drops into the sea throws up a splash where it went in.</summary>
public sealed class SplashOnWater : Component
{
    public const string WaterTag = "Water";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == WaterTag)
        {
            GetComponent<ParticleEffect>()?.Play();
        }
    }
}
