/*
 * Checks how scenes are registered by name and swapped. A load asked for through Scenes.Load is
 * only queued, and takes effect when RunFrame finishes its frame, whereas LoadNow sets the
 * starting scene at once. The tests therefore call Load, run a frame and then read the active
 * scene name, the roots and the journal.
 */
using TimberTide.Platform;

namespace TimberTide.Platform.Tests.Core;

public class SceneLoadTests
{
    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_objects_marked_to_stay()
    {
        var engine = new Engine(seed: 1);
        var journal = new List<string>();
        engine.Scenes.Register("One", scene => scene.Create("one").AddComponent(new Probe { Journal = journal, Label = "one" }));
        engine.Scenes.Register("Two", scene => scene.Create("two").AddComponent(new Probe { Journal = journal, Label = "two" }));
        engine.LoadNow("One");
        var keeper = new SceneObject("keeper");
        engine.Add(keeper);
        // The keeper is the only root marked to stay; the scene's own object and the later asker
        // are not, and so are missing from the final roots.
        engine.KeepAcrossLoads(keeper);
        engine.RunFrame(0.02f);

        var sceneDuringFrame = "";
        // The asker calls Load from inside its frame step and reads the scene name straight after,
        // which must still be the old one. It has its own journal, so its steps stay out of the
        // shared one.
        engine.Add(new SceneObject("asker").AddComponent(new Probe
        {
            Journal = [],
            OnFrameDo = p =>
            {
                p.Engine.Scenes.Load("Two");
                sceneDuringFrame = p.Engine.Scenes.ActiveSceneName;
            },
        }).SceneObject);
        engine.RunFrame(0.02f);

        Assert.Equal("One", sceneDuringFrame);
        Assert.Equal("Two", engine.Scenes.ActiveSceneName);
        Assert.Equal(["keeper", "two"], engine.Roots.Select(r => r.Name));
        Assert.Contains("one.destroy", journal);
        // No "two.start" or "two.frame" appears: the new scene arrives after the steps of this
        // frame, so its objects are created and activated but wait for the next frame to start.
        Assert.Equal(["two.create", "two.activate"], journal.Where(e => e.StartsWith("two", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_the_current_one_stays()
    {
        var recorder = new Diagnostics.LogRecorder();
        var engine = new Engine(new Diagnostics.DebugLog().AddSink(recorder.Add));
        engine.Scenes.Register("One", scene => scene.Create("one"));
        engine.LoadNow("One");

        // The name was never registered. The request must end in a logged error that names the
        // scene, not in an exception or an empty scene.
        engine.Scenes.Load("Level 99.1");
        engine.RunFrame(0.02f);

        Assert.Equal("One", engine.Scenes.ActiveSceneName);
        Assert.True(recorder.Contains(Diagnostics.LogLevel.Error, "Level 99.1"));
    }

    [Fact]
    public void A_start_up_replacement_takes_the_place_of_the_next_load()
    {
        var engine = new Engine();
        engine.Scenes.Register("Loader", scene => { });
        engine.Scenes.Register("Level 1.1", scene => { });
        engine.Scenes.Register("Gallery", scene => { });
        engine.LoadNow("Loader");
        // Set once Loader is already active, so the load below is the one it redirects.
        engine.Scenes.ReplaceNextLoad("Gallery");

        engine.Scenes.Load("Level 1.1");
        engine.RunFrame(0.02f);
        Assert.Equal("Gallery", engine.Scenes.ActiveSceneName);

        // The replacement is used up by one load, so the same request now reaches the scene it
        // names.
        engine.Scenes.Load("Level 1.1");
        engine.RunFrame(0.02f);
        Assert.Equal("Level 1.1", engine.Scenes.ActiveSceneName);
    }
}
