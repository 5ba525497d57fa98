using TimberTide.Game.Progress;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;

namespace TimberTide.Scenes;

/// <summary>The first scene: it only starts the game.</summary>
public static class LoaderScene
{
    public static readonly Template SaveManagerTemplate = new("Save manager", static () =>
    {
        var root = new SceneObject("Save manager");
        root.AddComponent<SaveManager>();
        return root;
    });

    // Kept across loads so that resumes during the levels are reported too.
    public static readonly Template AnalyticsTemplate = new("Analytics", static () =>
    {
        var root = new SceneObject("Analytics") { KeepAcrossLoads = true };
        root.AddComponent<FaceAnalytics>();
        return root;
    });

    public static void Build(SceneBuilder scene)
    {
        var loader = scene.Create("Starting loader").AddComponent<StartingLoader>();
        loader.saveManagerTemplate = SaveManagerTemplate;
        loader.analyticsTemplate = AnalyticsTemplate;
    }
}
