/*
 * Puts scene objects through whole engine frames and checks the order of component steps, delayed
 * calls, destruction, look-up by tag, failure reports and templates. NewEngine gives a test its
 * own engine and a recorder for its log, and Probe components write the steps they receive into
 * journals that the tests compare as lists. Destroy takes effect only at the end of a frame, so
 * the tests run a frame before checking what is gone.
 */
using System.Numerics;
using TimberTide.Platform;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Tests.Core;

public class LifecycleTests
{
    // One physics step per frame makes the order easy to read.
    private const float OneStep = FrameTiming.PhysicsStepSeconds;

    /// <summary>
    /// PlatformSetup.Install is not called, so these tests see the engine's own stepping without
    /// the platform's systems in between.
    /// </summary>
    private static (Engine Engine, LogRecorder Log) NewEngine()
    {
        var recorder = new LogRecorder();
        return (new Engine(new DebugLog().AddSink(recorder.Add), seed: 1), recorder);
    }

    [Fact]
    public void A_frame_runs_physics_then_frame_then_delayed_calls_then_late_steps()
    {
        // A call for 0 s made in a per-frame step runs at the delayed-call point right after the per-frame steps.
        var (engine, _) = NewEngine();
        var journal = new List<string>();
        var probe = new SceneObject("a").AddComponent(new Probe { Journal = journal });
        engine.Add(probe.SceneObject);
        probe.OnFrameDo = p =>
        {
            // The frame count is still 0 while the first frame runs, so the call is scheduled once
            // and the second frame shows the plain sequence without a ping.
            if (engine.Time.FrameCount == 0)
            {
                p.Invoke(nameof(Probe.Ping), 0);
            }
        };

        engine.RunFrame(OneStep);
        engine.RunFrame(OneStep);

        Assert.Equal(
            ["probe.create", "probe.activate", "probe.start", "probe.physics", "probe.frame", "probe.ping", "probe.late",
             "probe.physics", "probe.frame", "probe.late"],
            journal);
    }

    [Theory]
    [InlineData(1 / 60f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(10f, 16)] // a stall is cut to a third of a second
    public void A_frame_runs_as_many_physics_steps_as_are_due(float frameSeconds, int steps)
    {
        var (engine, _) = NewEngine();
        var journal = new List<string>();
        engine.Add(new SceneObject("a").AddComponent(new Probe { Journal = journal }).SceneObject);

        // A step is due for each full 0.02 s. A frame of 1/60 s falls short of one, 0.05 s holds
        // two with 0.01 s left over, and the 10 s stall, cut to a third of a second, holds sixteen
        // (0.32 s).
        engine.RunFrame(frameSeconds);

        Assert.Equal(steps, journal.Count(e => e == "probe.physics"));
    }

    [Fact]
    public void Delayed_calls_wait_their_time_and_never_run_inside_the_call_that_scheduled_them()
    {
        var (engine, _) = NewEngine();
        var journal = new List<string>();
        var probe = new SceneObject("a").AddComponent(new Probe { Journal = journal });
        engine.Add(probe.SceneObject);
        engine.RunFrame(OneStep);
        journal.Clear();

        probe.Invoke(nameof(Probe.PingAgain), 0.05f);
        var pingFrames = new List<long>();
        for (var i = 0; i < 6; i++)
        {
            // Remembers where this frame's entries begin, so that a ping is counted in the frame
            // that wrote it and not again in later rounds. Both "probe.ping-again" and
            // "probe.ping" match the prefix. The frame count has already moved on when it is read,
            // so the third frame after scheduling reads as 4.
            var before = journal.Count;
            engine.RunFrame(OneStep);
            foreach (var entry in journal.Skip(before))
            {
                if (entry.StartsWith("probe.ping", StringComparison.Ordinal))
                {
                    pingFrames.Add(engine.Time.FrameCount);
                }
            }
        }

        // Scheduled at t = 0.02 for 0.05 s: due at 0.07, reached in the third frame; the 0 s call it makes runs a frame later.
        Assert.Equal([4, 5], pingFrames);
        Assert.Equal(["probe.ping-again", "probe.ping"], journal.Where(e => e.StartsWith("probe.ping", StringComparison.Ordinal)));
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_but_not_destruction_and_unknown_names_are_logged()
    {
        var (engine, log) = NewEngine();
        var journal = new List<string>();
        var kept = new SceneObject("kept").AddComponent(new Probe { Journal = journal, Label = "kept" });
        var gone = new SceneObject("gone").AddComponent(new Probe { Journal = journal, Label = "gone" });
        engine.Add(kept.SceneObject);
        engine.Add(gone.SceneObject);
        engine.RunFrame(OneStep);

        kept.Invoke(nameof(Probe.Ping), 0.1f);
        gone.Invoke(nameof(Probe.Ping), 0.1f);
        // An unknown name must not throw at the caller; it ends up as an error in the log that
        // carries the name.
        kept.Invoke("NoSuchOperation", 0);
        kept.SceneObject.SetActive(false);
        engine.Destroy(gone.SceneObject);
        // Ten frames of 0.02 s make 0.2 s, well past the 0.1 s delay, so a ping missing from the
        // journal was dropped and is not merely late.
        for (var i = 0; i < 10; i++)
        {
            engine.RunFrame(OneStep);
        }

        Assert.Contains("kept.ping", journal);
        Assert.DoesNotContain("gone.ping", journal);
        Assert.True(log.Contains(LogLevel.Error, "NoSuchOperation"));
        // Neither the destroyed component's call nor the unknown name may stay behind in the
        // queue.
        Assert.Equal(0, engine.DelayedCalls.Count);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_with_the_children()
    {
        var (engine, _) = NewEngine();
        var journal = new List<string>();
        var parent = new SceneObject("parent") { Tag = "Crate" };
        var child = new SceneObject("child") { Tag = "Crate" };
        child.AddComponent(new Probe { Journal = journal, Label = "child" });
        child.Transform.SetParent(parent.Transform);
        engine.Add(parent);
        engine.RunFrame(OneStep);

        // No array has a length of -1, so the test also fails if the callback never runs.
        var seenDuringFrame = -1;
        // The killer writes to its own journal, so the last entries of the shared one belong to
        // the child.
        var killer = new SceneObject("killer").AddComponent(new Probe
        {
            Journal = [],
            OnFrameDo = p =>
            {
                p.Destroy(parent);
                seenDuringFrame = p.Engine.FindAllWithTag("Crate").Length;
            },
        });
        engine.Add(killer.SceneObject);
        engine.RunFrame(OneStep);

        // Parent and child are both still found by tag in the same step that asked for the
        // destruction.
        Assert.Equal(2, seenDuringFrame);
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        // The references themselves are not null: IsNone is what tells that an object or component
        // has been destroyed. The child's component counts as gone although only the parent was
        // named in Destroy.
        Assert.True(parent.IsNone());
        Assert.True(child.Components[0].IsNone());
        Assert.Null(engine.FindWithTag("Crate"));
        Assert.Equal(["child.deactivate", "child.destroy"], journal.TakeLast(2));
        Assert.DoesNotContain(parent, engine.Roots);
    }

    [Fact]
    public void Look_up_by_tag_follows_scene_order_and_skips_inactive_and_destroyed_objects()
    {
        var (engine, _) = NewEngine();
        var first = new SceneObject("first") { Tag = "Leader" };
        var hiddenParent = new SceneObject("hidden parent");
        var underHidden = new SceneObject("under hidden") { Tag = "Leader" };
        underHidden.Transform.SetParent(hiddenParent.Transform);
        var last = new SceneObject("last") { Tag = "Leader" };
        var nested = new SceneObject("nested") { Tag = "Leader" };
        nested.Transform.SetParent(first.Transform);
        foreach (var root in new[] { first, hiddenParent, last })
        {
            engine.Add(root);
        }
        hiddenParent.SetActive(false);

        // A child follows its parent before the next root is visited, so nested comes ahead of
        // last although it was created after it. The object under the hidden parent is active
        // itself but left out because its parent is not.
        Assert.Equal([first, nested, last], engine.FindAllWithTag("Leader"));

        engine.Destroy(first);
        engine.RunFrame(OneStep);

        // Destroying first took nested with it, which leaves last as the first match.
        Assert.Same(last, engine.FindWithTag("Leader"));
        Assert.Null(engine.FindWithTag("Nobody"));
    }

    // Destroyed objects leave the tag index in batches; between batches look-ups must still see only the living.
    [Fact]
    public void Look_up_by_tag_sees_only_living_objects_in_scene_order_while_objects_are_destroyed_a_few_at_a_time()
    {
        var (engine, _) = NewEngine();
        var living = new List<SceneObject>();
        // Builds 80 tagged objects, and the list holds them in scene order: box 0, lid 0, box 1,
        // lid 1 and so on.
        for (var i = 0; i < 40; i++)
        {
            var box = engine.Add(new SceneObject($"box {i}") { Tag = "Crate" });
            new SceneObject($"lid {i}") { Tag = "Crate" }.Transform.SetParent(box.Transform);
            living.Add(box);
            living.Add(box.Transform.GetChild(0).SceneObject);
        }

        foreach (var count in new[] { 1, 2, 7, 1, 12, 3 })
        {
            for (var i = 0; i < count; i++)
            {
                // The step of 5 hits boxes and lids alike. In the second round the list starts at
                // box 1; after that box and its lid are removed, index 5 is lid 4, which goes
                // alone while box 4 stays. Each round starts at index 0, so the first match
                // changes every time. The 26 picks remove at most two entries each, so at least 28
                // of the 80 remain and the list is never empty.
                var box = living[(i * 5) % living.Count];
                engine.Destroy(box);
                // Mirrors the engine's rule that children go with their parent. The parent links
                // can still be read here because the destruction waits for the end of the frame.
                living.RemoveAll(node => node == box || node.Transform.Parent == box.Transform);
            }
            engine.RunFrame(OneStep);

            Assert.Equal(living, engine.FindAllWithTag("Crate"));
            Assert.Same(living[0], engine.FindWithTag("Crate"));
        }
    }

    [Fact]
    public void Look_up_by_tag_follows_tags_changed_objects_moved_and_objects_added_while_the_scene_runs()
    {
        var (engine, _) = NewEngine();
        var a = engine.Add(new SceneObject("a"));
        var b = engine.Add(new SceneObject("b") { Tag = "Pick" });
        Assert.Same(b, engine.FindWithTag("Pick"));

        // The look-up before this has already found only b, so changing a tag in a running scene
        // must reach later look-ups as well.
        a.Tag = "Pick";
        Assert.Equal([a, b], engine.FindAllWithTag("Pick"));

        // Moved under b, a now comes after it in scene order.
        a.Transform.SetParent(b.Transform);
        Assert.Equal([b, a], engine.FindAllWithTag("Pick"));

        // The new object joins the scene only through its parent and is never passed to Add.
        // Clearing the parent of b, which is already a root, must leave it in place with its
        // children.
        var c = new SceneObject("c") { Tag = "Pick" };
        c.Transform.SetParent(b.Transform);
        b.Transform.SetParent(null);
        Assert.Equal([b, a, c], engine.FindAllWithTag("Pick"));

        // Takes out two of the three matches in different ways, one by its tag and one by being
        // inactive.
        b.Tag = SceneObject.Untagged;
        c.SetActive(false);
        Assert.Equal([a], engine.FindAllWithTag("Pick"));
        engine.Destroy(a);
        engine.RunFrame(OneStep);
        Assert.Null(engine.FindWithTag("Pick"));
    }

    [Fact]
    public void A_component_failing_every_frame_is_reported_in_full_once_then_counted()
    {
        var (engine, log) = NewEngine();
        var bad = new SceneObject("bad").AddComponent(new Probe { OnFrameDo = _ => throw new InvalidOperationException("broken on purpose") });
        engine.Add(bad.SceneObject);

        for (var i = 0; i < 120; i++)
        {
            engine.RunFrame(OneStep);
        }

        var errors = log.Messages.Where(m => m.Level == LogLevel.Error).Select(m => m.Text).ToList();
        // Of the 120 failures only the 1st, 2nd, 10th and 100th are written, which keeps a
        // component that fails in every frame from flooding the log.
        Assert.Equal(4, errors.Count);
        Assert.Contains("Probe on 'bad' failed in OnFrame: InvalidOperationException: broken on purpose", errors[0]);
        // The report must go on past the exception's message: its second line has to mention
        // Probe.
        Assert.Contains(nameof(Probe), errors[0].Split(Environment.NewLine)[1]);
        Assert.Contains("(2 times so far)", errors[1]);
        Assert.Contains("(10 times so far)", errors[2]);
        Assert.Contains("(100 times so far)", errors[3]);
        // The counter goes on through the failures that were not logged.
        Assert.Equal(120, engine.Failures.CountOf(bad, "OnFrame"));
    }

    [Fact]
    public void A_destroyed_component_leaves_no_failure_counts_behind()
    {
        var (engine, _) = NewEngine();
        var alone = new SceneObject("alone").AddComponent(new Probe { OnFrameDo = _ => throw new InvalidOperationException("broken on purpose") });
        var withObject = new SceneObject("with its object").AddComponent(new Probe { OnFrameDo = _ => throw new InvalidOperationException("broken on purpose") });
        engine.Add(alone.SceneObject);
        engine.Add(withObject.SceneObject);
        engine.RunFrame(OneStep);
        engine.RunFrame(OneStep);
        Assert.Equal(2, engine.Failures.CountOf(alone, "OnFrame"));
        Assert.Equal(2, engine.Failures.CountOf(withObject, "OnFrame"));

        // One component is destroyed by itself and the other through its object; both ways must
        // clear the counts, which are kept per component and step name.
        engine.Destroy(alone);
        engine.Destroy(withObject.SceneObject);
        engine.RunFrame(OneStep);

        Assert.Equal(0, engine.Failures.CountOf(alone, "OnFrame"));
        Assert.Equal(0, engine.Failures.CountOf(withObject, "OnFrame"));
    }

    [Fact]
    public void Look_ups_in_a_deep_scene_allocate_nothing()
    {
        var (engine, _) = NewEngine();
        var root = new SceneObject("root");
        var parent = root;
        // Each round hangs a new object under the previous one, so parent ends up as the deepest
        // of six levels below the root, the one that gets the tag and the probe.
        for (var depth = 0; depth < 6; depth++)
        {
            var child = new SceneObject($"level {depth}");
            child.Transform.SetParent(parent.Transform);
            parent = child;
        }
        parent.Tag = "Deep";
        parent.AddComponent(new Probe { Journal = [] });
        engine.Add(root);
        var found = new List<SceneObject>();

        var allocated = AllocationMeter.LeastPerRun(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                // Clear keeps the list's capacity, so refilling it needs no new memory. The
                // overload that fills the caller's list is used because one that returns an array
                // would have to allocate it.
                found.Clear();
                engine.FindAllWithTag("Deep", found);
                _ = engine.FindWithTag("Deep");
                _ = root.GetComponentInChildren<Probe>();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Same(parent, Assert.Single(found));
    }

    [Fact]
    public void Objects_created_inactive_are_created_when_first_activated_and_start_once()
    {
        var (engine, _) = NewEngine();
        var journal = new List<string>();
        var holder = new SceneObject("holder");
        // The inner object is active itself, but an inactive parent is enough to hold back even
        // its create step.
        holder.SetActive(false);
        var inner = new SceneObject("inner");
        inner.AddComponent(new Probe { Journal = journal });
        inner.Transform.SetParent(holder.Transform);
        engine.Add(holder);
        engine.RunFrame(OneStep);
        Assert.Empty(journal);

        holder.SetActive(true);
        engine.RunFrame(OneStep);
        // Both switches happen between two frames and are written at once, without a second create
        // or start.
        holder.SetActive(false);
        holder.SetActive(true);
        inner.GetComponent<Probe>()!.Enabled = false;
        engine.RunFrame(OneStep);

        // The last entry comes from disabling the component, which counts as a deactivation. The
        // frame run after it adds no physics, frame or late step.
        Assert.Equal(
            ["probe.create", "probe.activate", "probe.start", "probe.physics", "probe.frame", "probe.late",
             "probe.deactivate", "probe.activate", "probe.deactivate"],
            journal);
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_still_run()
    {
        var (engine, log) = NewEngine();
        var journal = new List<string>();
        var bad = new SceneObject("bad").AddComponent(new Probe { Journal = [], OnFrameDo = _ => throw new InvalidOperationException("broken on purpose") });
        // Added after the failing one, so its steps come later in the frame and would be lost if
        // the exception escaped.
        var good = new SceneObject("good").AddComponent(new Probe { Journal = journal });
        engine.Add(bad.SceneObject);
        engine.Add(good.SceneObject);

        engine.RunFrame(OneStep);
        bad.Invoke(nameof(Probe.Fail), 0);
        engine.RunFrame(OneStep);

        Assert.Equal(2, journal.Count(e => e == "probe.frame"));
        // The three errors are the failure in the first frame, the one in the delayed call to
        // Fail, and the second failure in OnFrame, which is reported with its count.
        Assert.Equal(3, log.Messages.Count(m => m.Level == LogLevel.Error));
    }

    [Fact]
    public void A_template_builds_a_fresh_hierarchy_at_a_world_pose_under_a_parent()
    {
        var (engine, _) = NewEngine();
        var builds = 0;
        var template = new Template("box", () =>
        {
            // Counts how often the template runs its factory: two instances need two builds, so
            // they share no objects.
            builds++;
            var root = new SceneObject("box");
            new SceneObject("lid").Transform.SetParent(root.Transform);
            root.AddComponent(new Probe { Journal = [] });
            return root;
        });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        engine.Add(parent);

        var a = engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var b = engine.Instantiate(template, new Vector3(12, 0, 0), Quaternion.Identity, parent.Transform);

        Assert.Equal(2, builds);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        // The position given to Instantiate is in world space: 12 under a parent at 10 gives a
        // local 2.
        Assert.Equal(new Vector3(2, 0, 0), b.Transform.LocalPosition);
        Assert.Same(parent.Transform, b.Transform.Parent);
        Assert.Contains(a, engine.Roots);
        // No frame has run in this test, so the create step must happen during Instantiate itself.
        Assert.Contains("probe.create", a.GetComponent<Probe>()!.Journal);
    }
}
