using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Animation;

namespace TimberTide.Bots;

/// <summary>Sails every level straight to its sea battle once the ship has docked, for trying the battle out.</summary>
public sealed class BattleShortcut : EngineSystem
{
    private string scene = "";
    private SceneStarter? starter;
    private bool hasSailed;

    public override FramePhase Phase => FramePhase.Bots;

    protected override void Run()
    {
        if (scene != Engine.Scenes.ActiveSceneName)
        {
            scene = Engine.Scenes.ActiveSceneName;
            starter = Engine.FindComponent<SceneStarter>();
            hasSailed = false;
        }
        if (!hasSailed && starter is not null && !starter.IsDestroyed && starter.GetComponent<Animator>() is { } voyage && voyage.IsInState("Docked"))
        {
            hasSailed = true;
            // As when leaving from the store, the island's bar makes way for the battle.
            starter.uiController.regularPanel.SetActive(false);
            starter.GoToExit();
        }
    }
}
