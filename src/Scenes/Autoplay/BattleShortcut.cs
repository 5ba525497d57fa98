using TimberTide.Game.Progress;
using TimberTide.Platform;
using TimberTide.Platform.Animation;

namespace TimberTide.Scenes.Autoplay;

/// <summary>Sails every level straight to its sea battle once the ship has docked, for trying the battle out.</summary>
public sealed class BattleShortcut : EngineSystem
{
    private string scene = "";
    private SceneStarter? starter;
    private bool hasSailed;

    protected override void EndFrame()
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
            starter.GoToExit();
        }
    }
}
