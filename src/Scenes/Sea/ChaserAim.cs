using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Physics;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// Lays an enemy ship's chasers on the battle ship: the swivel guns train on it while it lies ahead or astern, so a
/// ship a few metres off the keel line is no safer than one on it, and they lead it by its speed over the ball's
/// flight, as a gunner would; with it gone they point along the keel.
/// </summary>
public sealed class ChaserAim : Component
{
    public GunWarning warning = null!;
    public Transform ahead = null!;
    public Transform astern = null!;
    public float ballSpeed = 22f;
    private Vector3 aheadRest;
    private Vector3 asternRest;

    protected override void OnStart()
    {
        aheadRest = ahead.LocalPosition;
        asternRest = astern.LocalPosition;
    }

    protected override void OnFrame()
    {
        ahead.LocalPosition = aheadRest;
        astern.LocalPosition = asternRest;
        if (warning.battle?.PlayerHull is not { IsDestroyed: false, isDestroyed: false } hull)
        {
            return;
        }
        // The firing volume decides whether they fire; the aim only follows the ship on the side it lies.
        var target = hull.Transform.Position;
        if (hull.SceneObject.GetComponent<RigidBody>() is { } body)
        {
            target += body.Velocity * (Vector3.Distance(target, Transform.Position) / ballSpeed);
        }
        var local = Transform.InverseTransformPoint(target);
        (local.Z >= 0 ? ahead : astern).LocalPosition = local;
    }
}
