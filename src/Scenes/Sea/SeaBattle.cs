using TimberTide.Game.Progress.Names;
using TimberTide.Game.Sea;
using TimberTide.Platform;

namespace TimberTide.Scenes.Sea;

/// <summary>
/// The level's battle set-up as the levels use it: a lost battle first shows the sinking, then the defeat screen,
/// and only its button takes the crew ashore, through the fade to black. Each request to go home that came in
/// while the screen was up is then run, in the order the game made them.
/// </summary>
public sealed class SeaBattle : ShipBattleLevelManager
{
    /// <summary>Long enough to see the blast and the hull bar run empty before the screen covers the water.</summary>
    public const float DefeatScreenDelay = 1.2f;

    /// <summary>The log's line for a lost battle.</summary>
    public const string SankLine = "The battle ship sank.";

    public SceneObject defeatScreen = null!;
    private int requests;
    private float untilScreen = -1;

    /// <summary>The hull of the battle ship of this sea phase, for the display; none before the first battle.</summary>
    public Stats? PlayerHull { get; private set; }

    public bool IsDefeated => requests > 0;

    protected override void OnActivate()
    {
        requests = 0;
        untilScreen = -1;
        defeatScreen.SetActive(false);
        base.OnActivate();
        // The ship just put to sea is the one of the moment.
        PlayerHull = FindWithTag(StringManager.PlayerShipTag)?.GetComponent<Stats>();
    }

    public override void ResetBackToIsland()
    {
        if (requests++ == 0)
        {
            untilScreen = DefeatScreenDelay;
            // Said once a battle, for whoever watches a run's log (the balance tool counts defeats by it).
            Engine.Log.Info(SankLine);
        }
    }

    protected override void OnFrame()
    {
        if (untilScreen < 0)
        {
            return;
        }
        untilScreen -= Engine.Time.DeltaTime;
        if (untilScreen < 0)
        {
            defeatScreen.SetActive(true);
        }
    }

    /// <summary>The defeat screen's button.</summary>
    public void GoAshore()
    {
        if (!defeatScreen.ActiveSelf || Engine.IsPaused)
        {
            return;
        }
        defeatScreen.SetActive(false);
        for (; requests > 0; requests--)
        {
            base.ResetBackToIsland();
        }
    }
}
