using System.Numerics;
using TimberTide.Game.ShipYard;
using TimberTide.Game.Sea;
using TimberTide.Platform;
using TimberTide.Platform.UI;
using TimberTide.Scenes.Hints;

namespace TimberTide.Scenes.ShipYard;

/// <summary>
/// Keeps the score of the yard's sea fight. The sea's own sinking reports to the island's battle manager and the
/// battle ship's tally, neither of which the yard has, so every hull here starts marked as sinking: hits still
/// lower its health, show their numbers and bars, and never report a sinking. This referee sinks a ship whose
/// health is gone: an enemy goes down as the sea sinks it; the player's ship blows up and opens the fail panel.
/// Once the win or the fail panel is open, the building's and the fight's displays are put away behind it.
/// </summary>
public sealed class YardFight : Component
{
    public List<Stats> Enemies { get; } = [];

    public Stats PlayerShip { get; set; } = null!;

    public UIController Display { get; set; } = null!;

    public SceneObject Dispatcher { get; set; } = null!;

    /// <summary>The building's display (recipe card, rounds, hints), put away once the fleet sets out.</summary>
    public SceneObject BuildPanel { get; set; } = null!;

    /// <summary>The fight's own display: the hull bar and the orders, shown once the fleet sets out.</summary>
    public SceneObject FightPanel { get; set; } = null!;

    public Template Explosion { get; set; } = null!;

    /// <summary>How to steer, worded for the device used last.</summary>
    public Text Orders { get; set; } = null!;

    /// <summary>The fail panel's line that says what went wrong.</summary>
    public Text FailMessage { get; set; } = null!;

    private LastInputDevice devices = null!;

    public bool IsStarted { get; private set; }

    public bool IsLost { get; private set; }

    /// <summary>Enemy ships still afloat, those waiting to sail out included.</summary>
    public int EnemiesLeft => Enemies.Count(static enemy => enemy.health > 0);

    protected override void OnStart() => devices = Engine.Get<LastInputDevice>();

    protected override void OnFrame()
    {
        Orders.Value = YardHints.Fight(devices.Last);
        if (!IsStarted)
        {
            if (!Dispatcher.ActiveSelf)
            {
                return;
            }
            IsStarted = true;
            Display.shipJoystick.SetActive(true);
            BuildPanel.SetActive(false);
            FightPanel.SetActive(true);
        }
        foreach (var enemy in Enemies)
        {
            if (enemy.SceneObject.ActiveSelf && enemy.health <= 0)
            {
                enemy.DestroyShip();
            }
        }
        if (!IsLost && PlayerShip.SceneObject.ActiveSelf && PlayerShip.health <= 0)
        {
            IsLost = true;
            var position = PlayerShip.Transform.Position;
            Instantiate(Explosion, new Vector3(position.X, position.Y + 1f, position.Z));
            PlayerShip.SceneObject.SetActive(false);
            Display.shipJoystick.SetActive(false);
            FailMessage.Value = "The enemy fleet sank your ship.";
            Display.OpenFailPanel();
        }
    }

    // After every per-frame step, so no frame draws a panel with the hints and the recipe card over it.
    protected override void OnLateFrame()
    {
        if (Display.failPanel.ActiveSelf || Display.winPanel.ActiveSelf)
        {
            BuildPanel.SetActive(false);
            FightPanel.SetActive(false);
        }
    }
}
