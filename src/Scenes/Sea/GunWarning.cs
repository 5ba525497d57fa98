using System.Numerics;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// Warns of an enemy volley half a second ahead: embers glow at the ship's guns while its battery is ready, or
/// nearly, and the battle ship is inside its firing volume or close enough to be inside it by then.
/// </summary>
public sealed class GunWarning : Component
{
    public const float AheadSeconds = 0.5f;

    /// <summary>How far the battle ship may sail in that half second, at its speed on a full stick.</summary>
    public const float ReachMargin = 4f;

    private const float EmberSeconds = 0.1f;

    public CannonController battery = null!;
    public BoxCollider volume = null!;
    public SeaBattle battle = null!;
    public List<ParticleEffect> embers = [];
    private float untilEmbers;

    public bool IsWarning { get; private set; }

    protected override void OnFrame()
    {
        IsWarning = IsAboutToFire();
        if (!IsWarning)
        {
            return;
        }
        untilEmbers -= Engine.Time.DeltaTime;
        if (untilEmbers <= 0)
        {
            untilEmbers = EmberSeconds;
            foreach (var ember in embers)
            {
                ember.Play();
            }
        }
    }

    private bool IsAboutToFire()
    {
        if (battle.PlayerHull is not { IsDestroyed: false, isDestroyed: false } hull)
        {
            return false;
        }
        var ready = !battery.isReloading || battery.reloadingTime - battery.reloadingCounter <= AheadSeconds;
        if (!ready)
        {
            return false;
        }
        var local = volume.Transform.InverseTransformPoint(hull.Transform.Position) - volume.Center;
        var reach = (volume.Size * 0.5f) + new Vector3(ReachMargin);
        return MathF.Abs(local.X) <= reach.X && MathF.Abs(local.Z) <= reach.Z;
    }
}
