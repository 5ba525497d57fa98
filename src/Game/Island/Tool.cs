using TimberTide.Game.Crew;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.Effects;
using TimberTide.Platform.Physics;

namespace TimberTide.Game.Island;

/// <summary>
/// The weapon's trigger volume. The holder's swing animation switches its collider on, so every entry is one
/// stroke: on a source it cuts, on a pawn or a crew member it hurts, depending on who holds it. A body of several
/// colliders is struck once per swing: the tool remembers whom it hurt until its collider is off again.
/// </summary>
public class Tool : Component
{
    private readonly List<Component> hurtThisSwing = new(4);
    private Collider? blade;

    public SceneObject holder = null!;
    public bool isPlayer = true;
    public StringManager stringManager = null!;
    public bool isChoping;
    public bool isChopingResources;
    public int decreaseAmount = 10;

    public void SetUpLevel(int level) => decreaseAmount = Amounts.Add(level, 10);

    public void StartChoping() => isChoping = true;

    public void StartChopingResources() => isChopingResources = true;

    public void StopChoping()
    {
        isChoping = false;
        isChopingResources = false;
        var collider = GetComponent<Collider>();
        collider?.Enabled = false;
    }

    public void StopChoppingResources()
    {
        isChoping = false;
        isChopingResources = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var struck = other.SceneObject;
        var tag = struck.Tag;
        if (tag == stringManager.resourceTag)
        {
            if (isChopingResources)
            {
                struck.GetComponent<Resource>()!.DecreaseResource(holder);
                PulseHaptics();
            }
        }
        else if (tag == stringManager.enemyTag)
        {
            if (isPlayer && isChoping && FirstBlowOfSwing(struck.GetComponent<EnemyPawn>()!))
            {
                var remaining = struck.GetComponent<EnemyPawn>()!.DecreaseHealth(decreaseAmount);
                PulseHaptics();
                if (remaining <= 0)
                {
                    holder.GetComponent<Player>()!.StopfightingEnemy();
                }
            }
        }
        else if (tag == stringManager.playerTag || tag == stringManager.leaderTag)
        {
            // A pawn's tool hurts at every entry, whatever its flags say.
            if (!isPlayer && FirstBlowOfSwing(struck.GetComponent<Player>()!) && struck.GetComponent<Player>()!.DecreaseHealth() <= 0)
            {
                holder.GetComponent<EnemyPawn>()!.StopfightingEnemy();
            }
        }
    }

    protected override void OnFrame()
    {
        blade ??= GetComponent<Collider>();
        if (blade is { Enabled: false })
        {
            hurtThisSwing.Clear();
        }
    }

    private bool FirstBlowOfSwing(Component target)
    {
        if (hurtThisSwing.Contains(target))
        {
            return false;
        }
        hurtThisSwing.Add(target);
        return true;
    }

    private void PulseHaptics()
    {
        var haptics = Engine.TryGet<Haptics>();
        haptics?.StopAllHaptics();
        haptics?.Success();
    }
}
