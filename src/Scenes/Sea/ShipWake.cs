using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Effects;

namespace TimberTide.Scenes.Sea;

/// <summary>A moving ship leaves foam behind its stern, the more often the faster it sails; a ship at rest leaves none.</summary>
public sealed class ShipWake : Component
{
    private const float RestingSpeed = 0.8f;

    public ParticleEffect foam = null!;
    private Vector3 last;
    private bool hasLast;
    private float untilPuff;

    protected override void OnFrame()
    {
        var here = Transform.Position;
        var seconds = Engine.Time.DeltaTime;
        var moved = new Vector2(here.X - last.X, here.Z - last.Z).Length();
        var wasPlaced = hasLast;
        last = here;
        hasLast = true;
        if (!wasPlaced || seconds <= 0)
        {
            return;
        }
        var speed = moved / seconds;
        untilPuff -= seconds;
        if (speed >= RestingSpeed && untilPuff <= 0)
        {
            untilPuff = Math.Clamp(1.2f / speed, 0.06f, 0.3f);
            foam.Play();
        }
    }
}
