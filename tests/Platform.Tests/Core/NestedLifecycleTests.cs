/*
 * Checks that the engine copes when one object's lifecycle step triggers the same kind of step on
 * another object, several levels deep. Each Chain component writes its step to a shared journal
 * and then runs an optional hook, and the tests use those hooks to link objects a, b and c. A test
 * builds the objects, sets the hooks, triggers only the first object and lets the rest follow from
 * inside the running step. It then reads the journal for order and counts, and the recorder for
 * logged errors. Hooks go on after the objects are built, so set-up steps never fire them.
 */
using System.Numerics;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Tests.Core;

/// <summary>Lifecycle steps that switch on, switch off, create or destroy other objects while they run.</summary>
public sealed class NestedLifecycleTests
{
    private sealed class Chain : Component
    {
        /// <summary>
        /// Defaults to a private list; the tests pass in the fixture's list so that entries from
        /// different objects fall into one order.
        /// </summary>
        public List<string> Journal { get; init; } = [];

        public Action? OnCreateDo { get; set; }

        public Action? OnActivateDo { get; set; }

        public Action? OnDeactivateDo { get; set; }

        public Action? OnDestroyDo { get; set; }

        protected internal override void OnCreate()
        {
            // The entry is written before the hook runs, so an outer step stands ahead of the
            // nested steps it causes. The order checks below rest on this, and the other three
            // overrides do the same.
            Journal.Add($"{SceneObject.Name}.create");
            OnCreateDo?.Invoke();
        }

        protected internal override void OnActivate()
        {
            Journal.Add($"{SceneObject.Name}.activate");
            OnActivateDo?.Invoke();
        }

        protected internal override void OnDeactivate()
        {
            Journal.Add($"{SceneObject.Name}.deactivate");
            OnDeactivateDo?.Invoke();
        }

        protected internal override void OnDestroy()
        {
            Journal.Add($"{SceneObject.Name}.destroy");
            OnDestroyDo?.Invoke();
        }
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the recorder exists when its Add
    /// method is handed to the log. xUnit builds a new instance for each test, so neither the
    /// messages nor the journal carry over.
    /// </summary>
    private readonly LogRecorder recorder = new();
    private readonly Engine engine;
    private readonly List<string> journal = [];

    public NestedLifecycleTests() => engine = new Engine(new DebugLog().AddSink(recorder.Add), seed: 1);

    // Three objects, each with children of its own, so that a nested step lands in the middle of a walk.
    private (Chain A, Chain B, Chain C) ThreeInARow(bool active)
    {
        // Builds one root and one child, both writing to the shared journal, and returns only the
        // root's component, so children never get hooks. The active flag is set before the root
        // joins the engine: with false, no create or activate step has run by the time the tuple
        // is returned.
        Chain Make(string name)
        {
            var root = new SceneObject(name);
            var chain = root.AddComponent(new Chain { Journal = journal });
            var child = new SceneObject($"{name} child");
            child.AddComponent(new Chain { Journal = journal });
            child.Transform.SetParent(root.Transform, keepWorldPose: false);
            root.SetActive(active);
            engine.Add(root);
            return chain;
        }
        return (Make("a"), Make("b"), Make("c"));
    }

    [Fact]
    public void An_activation_step_may_activate_objects_whose_activation_activates_more()
    {
        // The objects start inactive, so their create steps are still to come and appear in the
        // journal next to the first activation.
        var (a, b, c) = ThreeInARow(active: false);
        a.OnActivateDo = () => b.SceneObject.SetActive(true);
        b.OnActivateDo = () => c.SceneObject.SetActive(true);

        a.SceneObject.SetActive(true);

        Assert.DoesNotContain(recorder.Messages, message => message.Level == LogLevel.Error);
        Assert.All(new[] { a, b, c }, chain => Assert.True(chain.SceneObject.ActiveInHierarchy));
        // Three roots and three children make 6. The dot in the suffix matters: ".activate" does
        // not match an entry ending in ".deactivate".
        Assert.Equal(6, journal.Count(entry => entry.EndsWith(".activate")));
        // The hook runs inside the root's own step, before the walk reaches that root's child. So
        // a, b and c all come first, and the child entries follow only from the seventh and later
        // create or activate entries.
        Assert.Equal(["a.create", "a.activate", "b.create", "b.activate", "c.create", "c.activate"], journal.Take(6));
    }

    [Fact]
    public void A_deactivation_step_may_deactivate_objects_whose_deactivation_deactivates_more()
    {
        var (a, b, c) = ThreeInARow(active: true);
        // Drops the create and activate entries from set-up, which would otherwise show up in the
        // exact list of root entries below.
        journal.Clear();
        a.OnDeactivateDo = () => b.SceneObject.SetActive(false);
        b.OnDeactivateDo = () => c.SceneObject.SetActive(false);

        a.SceneObject.SetActive(false);

        Assert.DoesNotContain(recorder.Messages, message => message.Level == LogLevel.Error);
        Assert.Equal(6, journal.Count(entry => entry.EndsWith(".deactivate")));
        Assert.Equal(["a.deactivate", "b.deactivate", "c.deactivate"], journal.Where(entry => !entry.Contains("child")));
    }

    [Fact]
    public void A_creation_step_may_create_objects_whose_creation_creates_more()
    {
        // Wraps a one-object template whose creation step instantiates the next template, if there
        // is one. The next template is asked for through a function, so it is looked up when the
        // step runs; a null result ends the chain.
        Template Link(string name, Func<Template?> next) => new(name, () =>
        {
            var root = new SceneObject(name);
            var chain = root.AddComponent(new Chain { Journal = journal });
            // The hook can still be set after AddComponent because the root is not in an engine
            // yet, so OnCreate has not run.
            chain.OnCreateDo = () =>
            {
                if (next() is { } following)
                {
                    chain.Instantiate(following, Vector3.Zero);
                }
            };
            return root;
        });
        var third = Link("c", () => null);
        var second = Link("b", () => third);
        var first = Link("a", () => second);

        engine.Instantiate(first, Vector3.Zero);
        engine.RunFrame(FrameTiming.PhysicsStepSeconds);

        Assert.DoesNotContain(recorder.Messages, message => message.Level == LogLevel.Error);
        // The nested roots must end up in the engine in the order they were asked for, and 3
        // activations show that each one was also switched on, once.
        Assert.Equal(["a", "b", "c"], engine.Roots.Select(root => root.Name));
        Assert.Equal(3, journal.Count(entry => entry.EndsWith(".activate")));
    }

    [Fact]
    public void A_destruction_step_may_destroy_objects_and_components_whose_destruction_destroys_more()
    {
        var (a, b, c) = ThreeInARow(active: true);
        var extra = c.SceneObject.AddComponent(new Chain { Journal = journal });
        // The chain changes kind on the way: a destroys the object b, b destroys the single
        // component extra, and extra destroys the object c that it sits on itself.
        a.OnDestroyDo = () => a.Destroy(b.SceneObject);
        b.OnDestroyDo = () => b.Engine.Destroy(extra);
        extra.OnDestroyDo = () => c.Destroy(c.SceneObject);

        engine.Destroy(a.SceneObject);
        engine.RunFrame(FrameTiming.PhysicsStepSeconds);

        Assert.DoesNotContain(recorder.Messages, message => message.Level == LogLevel.Error);
        Assert.Empty(engine.Roots);
        Assert.All(new[] { a, b, c, extra }, chain => Assert.True(chain.IsDestroyed));
        // Three roots, three children and the extra component make 7. The component extra is
        // reached twice, directly and through its own object c, yet must write its destroy entry
        // just once.
        Assert.Equal(7, journal.Count(entry => entry.EndsWith(".destroy")));
    }
}
