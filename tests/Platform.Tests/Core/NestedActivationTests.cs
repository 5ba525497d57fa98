/*
 * Checks that activation can be nested: a component that switches on other objects from its own
 * OnActivate must not disturb the wake-up still in progress. Three inactive ships and an inactive
 * sender are added to an engine, then the sender is switched on. The journal shows who woke, and
 * the log must hold no errors.
 */
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Tests.Core;

public class NestedActivationTests
{
    /// <summary>Switches other objects on when it is switched on itself, as a dispatcher sends out its fleet.</summary>
    private sealed class Sender : Component
    {
        public List<SceneObject> Fleet { get; } = [];

        protected internal override void OnActivate()
        {
            foreach (var ship in Fleet)
            {
                ship.SetActive(true);
            }
        }
    }

    [Fact]
    public void Objects_switched_on_while_another_wakes_wake_too_and_the_rest_of_the_first_still_wakes()
    {
        var log = new LogRecorder();
        var engine = new Engine(new DebugLog().AddSink(log.Add), seed: 1);
        var journal = new List<string>();
        var sender = new SceneObject("Sender");
        var fleet = sender.AddComponent<Sender>();
        var after = new SceneObject("After");
        after.AddComponent(new Probe { Journal = journal, Label = "after" });
        // As a child of the sender, this object wakes in the same activation as the Sender
        // component, which is the part a nested wake-up could cut short.
        after.Transform.SetParent(sender.Transform);
        sender.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            var ship = new SceneObject($"Ship {i}");
            ship.AddComponent(new Probe { Journal = journal, Label = $"ship{i}" });
            ship.SetActive(false);
            engine.Add(ship);
            fleet.Fleet.Add(ship);
        }
        engine.Add(sender);

        // No frame follows, so the whole chain has to finish within this call.
        sender.SetActive(true);

        Assert.DoesNotContain(log.Messages, message => message.Level == LogLevel.Error);
        Assert.Contains("after.activate", journal);
        for (var i = 0; i < 3; i++)
        {
            Assert.Contains($"ship{i}.activate", journal);
        }
    }
}
