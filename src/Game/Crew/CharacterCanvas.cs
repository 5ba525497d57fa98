/*
 * Scales the bar by the parent's current health over originalHealth, which OnStart reads from the
 * parent and a level set-up may overwrite, while each frame either turns the canvas or looks again
 * for the camera.
 */
using TimberTide.Game.Island;
using TimberTide.Platform;
using TimberTide.Platform.Rendering;
using TimberTide.Platform.UI;

namespace TimberTide.Game.Crew;

/// <summary>The health bar over a crew member or an enemy pawn, turned to the main camera.</summary>
public class CharacterCanvas : Component
{
    private const float LowHealthShare = 0.2f;
    private static readonly Rgba LowHealthColor = new(255, 0, 0, 255);

    public bool isEnemy;
    public Image healthBar = null!;
    [TakenAtStart]
    public Transform? pointToLookAt;
    [TakenAtStart]
    public SceneObject player = null!;
    public bool didFindMainCamera;
    public int originalHealth;
    public Rgba startColor;

    public void RefreshHealthBar()
    {
        // The cast keeps the fraction: 50 of 200 gives 0.25, where whole-number division would
        // give 0.
        healthBar.FillAmount = Health() / (float)originalHealth;
        // At 20 of 100 the bar turns red, and only ResetHealthBar brings startColor back, not a
        // refresh at higher health.
        if (healthBar.FillAmount <= LowHealthShare)
        {
            healthBar.Color = LowHealthColor;
        }
    }

    public void ResetHealthBar()
    {
        healthBar.FillAmount = 1f;
        healthBar.Color = startColor;
    }

    public void SetUpHealth(int health) => originalHealth = health;

    protected override void OnStart()
    {
        // Must come first, as Health() reads through player.
        player = Transform.Parent!.SceneObject;
        originalHealth = Health();
        startColor = healthBar.Color;
        FindMainCamera();
    }

    protected override void OnFrame()
    {
        if (didFindMainCamera)
        {
            Transform.LookAt(pointToLookAt!.Position);
        }
        else
        {
            FindMainCamera();
        }
    }

    private void FindMainCamera()
    {
        if (Camera.Main(Engine) is { } main)
        {
            pointToLookAt = main.Transform;
            didFindMainCamera = true;
        }
    }

    /// <summary>
    /// The parent must carry the component isEnemy selects, or this throws.
    /// </summary>
    private int Health() => isEnemy ? player.GetComponent<EnemyPawn>()!.health : player.GetComponent<Player>()!.health;
}
