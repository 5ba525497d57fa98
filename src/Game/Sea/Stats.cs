using System.Numerics;
using TimberTide.Game.Progress.Names;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Sea;

/// <summary>
/// A ship's hull: its health and bar, a hit number for every hit, and the sinking 0.1 s after the hit that takes
/// the health to zero. The player's ship grows with the crew's level and size.
/// </summary>
public class Stats : Component
{
    private const float SinkingDelay = 0.1f;

    public int health = 10;
    public NumberHolder hitNumberHolder = null!;
    public Image healthBar = null!;
    public SceneObject? mainCamera;
    public Template explosionParticle = null!;
    public bool isEnemy = true;
    public int originalHealth;
    public bool isDestroyed;
    private SceneObject? blast;

    protected override void OnStart()
    {
        if (!isEnemy)
        {
            var state = SaveManager.instance!.state;
            health *= state.crewLevel + state.crewNumber;
        }
        originalHealth = health;
        // The blast is made ready here, so that a sinking in the middle of a fight allocates nothing.
        if (explosionParticle is not null)
        {
            blast = explosionParticle.Build();
            blast.SetActive(false);
            Engine.Add(blast);
        }
    }

    protected override void OnDestroy()
    {
        if (blast is { ActiveSelf: false, IsDestroyed: false })
        {
            Destroy(blast);
        }
    }

    // A sinking ship still shows its hits but never sinks again, so it is counted once.
    public bool TakeHit(int damage)
    {
        hitNumberHolder.PlayNumber(damage);
        if (health - damage > 0 || isDestroyed)
        {
            health -= damage;
            RefreshHealthBar();
            return false;
        }
        isDestroyed = true;
        Invoke(nameof(DestroyShip), SinkingDelay);
        RefreshHealthBar();
        return true;
    }

    public void PlayHitNumbers(int damage) => hitNumberHolder.PlayNumber(damage);

    // A hull without any health to start with shows an empty bar rather than a division by zero.
    public void RefreshHealthBar() => healthBar.FillAmount = originalHealth > 0 ? (float)health / originalHealth : 0f;

    public void DestroyShip()
    {
        hitNumberHolder.Transform.Detach();
        if (!mainCamera.IsNone())
        {
            mainCamera!.Transform.Detach();
        }
        // The blast stands where the ship was, at the height its template gives it.
        var position = Transform.Position;
        blast ??= Engine.Add(explosionParticle.Build());
        blast.Transform.Position = new Vector3(position.X, blast.Transform.Position.Y, position.Z);
        blast.SetActive(true);
        if (isEnemy)
        {
            SceneObject.SetActive(false);
            return;
        }
        GetComponent<ShipSetup>()!.SaveGold();
        FindWithTag(StringManager.ShipBattleLevelManagerTag)!.GetComponent<ShipBattleLevelManager>()!.ResetBackToIsland();
        Destroy(SceneObject);
    }

    public void ResetToOriginalHealth()
    {
        health = originalHealth;
        RefreshHealthBar();
    }

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<Stats> ByName = new()
    {
        [nameof(DestroyShip)] = static c => c.DestroyShip(),
    };
}
