/*
 * Checks that the UI walk keeps up with canvases that are added, nested, switched off or destroyed
 * while the scene runs. A visitor records the name of each node it is shown, and the one test
 * reshapes a single scene step by step, so each step starts from what the last one left. The
 * visitor only appends, so its list is cleared before each further walk.
 */
using TimberTide.Platform.UI;

namespace TimberTide.Platform.Tests.UI;

public sealed class UiSystemTests
{
    private sealed class Names : IUiVisitor
    {
        public List<string> Seen { get; } = [];

        public void Visit(SceneObject node, Canvas canvas, in UiFrame frame) => Seen.Add(node.Name);
    }

    [Fact]
    public void The_walk_follows_canvases_added_and_removed_while_the_scene_runs()
    {
        var scene = new UiScene();
        scene.Add("Label");
        var ui = scene.Engine.Get<UiSystem>();
        var names = new Names();
        ui.Walk(CanvasMode.ScreenSpace, names);
        Assert.Equal(["Canvas", "Label"], names.Seen);

        // This canvas arrives through a parent already in the engine, not through a call to Add of
        // its own.
        var holder = scene.Engine.Add(new SceneObject("Holder"));
        var late = new SceneObject("Late canvas");
        late.Transform.SetParent(holder.Transform, keepWorldPose: false);
        late.AddComponent<Canvas>();
        scene.Frame();
        names.Seen.Clear();
        ui.Walk(CanvasMode.ScreenSpace, names);
        Assert.Equal(["Canvas", "Label", "Late canvas"], names.Seen);

        // Moved into the first canvas, the late one is nested: visited once, in place.
        late.Transform.SetParent(scene.Canvas.Transform, keepWorldPose: false);
        names.Seen.Clear();
        ui.Walk(CanvasMode.ScreenSpace, names);
        Assert.Equal(["Canvas", "Label", "Late canvas"], names.Seen);
        // Back under the holder, the late canvas is not destroyed with the first one; only the
        // inactive holder keeps it out of the last walk.
        late.Transform.SetParent(holder.Transform, keepWorldPose: false);

        scene.Engine.Destroy(scene.Canvas.SceneObject);
        holder.SetActive(false);
        scene.Frame();
        names.Seen.Clear();
        ui.Walk(CanvasMode.ScreenSpace, names);
        Assert.Empty(names.Seen);
    }
}
