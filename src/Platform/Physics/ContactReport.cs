using System.Reflection;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Physics;

/// <summary>
/// Works out which colliders started, kept on and stopped touching in a step, and tells their components.
/// Trigger pairs are kept out of the solver here and tested for overlap instead; solid pairs are read from the
/// solver's contacts after the step. The sets are reused step after step, so a warm step allocates nothing.
/// </summary>
internal sealed class ContactReport : IBroadPhaseFilter
{
    private enum Phase { Enter, Stay, Exit }

    private readonly record struct ContactEvent(ContactPair Pair, Phase Phase, bool Trigger)
    {
        public string Step => (Phase, Trigger) switch
        {
            (Phase.Enter, true) => nameof(Component.OnTriggerEnter),
            (Phase.Stay, true) => nameof(Component.OnTriggerStay),
            (Phase.Exit, true) => nameof(Component.OnTriggerExit),
            (Phase.Enter, false) => nameof(Component.OnCollisionEnter),
            (Phase.Stay, false) => nameof(Component.OnCollisionStay),
            _ => nameof(Component.OnCollisionExit),
        };

        /// <summary>This step's bit in a <see cref="Hearer"/>'s steps.</summary>
        public int Bit => 1 << ((int)Phase + (Trigger ? 0 : 3));
    }

    private readonly Dictionary<ulong, Collider> collidersByShape = [];
    private readonly List<ContactEvent> events = [];
    private readonly List<ContactEvent> lasting = [];
    // This step's pairs and the last step's, the last sorted by their keys.
    private List<ContactPair> triggers = [];
    private List<ContactPair> previousTriggers = [];
    private List<ContactPair> collisions = [];
    private List<ContactPair> previousCollisions = [];
    // The keys of the last step's pairs in the order the physics engine met them.
    private readonly List<long> triggersMet = [];
    private readonly List<long> collisionsMet = [];
    private long[] keys = new long[64];

    // Which contact steps each component type has code for, one bit per step. Most components on a touching object
    // (its colliders, body, renderers) have none, and each collider keeps a list of those on its objects that do.
    private readonly Dictionary<Type, int> stepsByType = [];
    private int componentsVersion;

    /// <summary>A component joined or left the world: the colliders' lists of who hears them are built again when next used.</summary>
    public void ComponentsChanged() => componentsVersion++;

    public void Add(ColliderShape shape) => collidersByShape[shape.ShapeId] = shape.Collider;

    /// <summary>Makes room for this many colliders in play at once, so that none joining later grows the table.</summary>
    public void Reserve(int colliders) => collidersByShape.EnsureCapacity(colliders);

    public void Remove(ColliderShape shape) => collidersByShape.Remove(shape.ShapeId);

    /// <summary>Called by the engine for every pair whose boxes meet; false keeps the pair away from the solver.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }
        if (!a.Collider.IsTrigger && !b.Collider.IsTrigger)
        {
            return true;
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static)
        {
            return false;
        }
        if (Overlap.Test(a, b))
        {
            triggers.Add(ContactPair.Of(a.Collider, b.Collider));
        }
        return false;
    }

    /// <summary>Reads the solid pairs that touch after the step.</summary>
    public void CollectCollisions(World world)
    {
        foreach (ref var contact in world.RawData.Contacts)
        {
            if ((contact.UsageMask & ContactData.MaskContactAll) != 0)
            {
                AddCollision(contact.Key);
            }
        }
    }

    /// <summary>
    /// Reads the solid pairs that pushed each other in a substep. A glancing hit can push a body away and lose its
    /// contact points before the step ends, so the pairs left over after the step are not enough on their own.
    /// </summary>
    public void CollectPushes(World world)
    {
        foreach (ref var contact in world.RawData.Contacts)
        {
            if (Pushes(ref contact))
            {
                AddCollision(contact.Key);
            }
        }
    }

    private static bool Pushes(ref ContactData contact)
    {
        var used = contact.UsageMask;
        return ((used & ContactData.MaskContact0) != 0 && contact.Contact0.Impulse > 0f)
            || ((used & ContactData.MaskContact1) != 0 && contact.Contact1.Impulse > 0f)
            || ((used & ContactData.MaskContact2) != 0 && contact.Contact2.Impulse > 0f)
            || ((used & ContactData.MaskContact3) != 0 && contact.Contact3.Impulse > 0f);
    }

    private void AddCollision(ArbiterKey key)
    {
        if (collidersByShape.TryGetValue(key.Key1, out var a) && collidersByShape.TryGetValue(key.Key2, out var b))
        {
            collisions.Add(ContactPair.Of(a, b));
        }
    }

    /// <summary>Compares this step's pairs with the last step's and sends the enter, stay and exit steps.</summary>
    public void Dispatch(FailureReporter failures)
    {
        // A snapshot first: handlers may destroy, deactivate or switch colliders while we report.
        events.Clear();
        Compare(previousTriggers, triggers, triggersMet, trigger: true);
        Compare(previousCollisions, collisions, collisionsMet, trigger: false);
        (previousTriggers, triggers) = (triggers, previousTriggers);
        (previousCollisions, collisions) = (collisions, previousCollisions);
        triggers.Clear();
        collisions.Clear();
        for (var i = 0; i < events.Count; i++)
        {
            var contact = events[i];
            Send(contact.Pair.First, contact.Pair.Second, contact, failures);
            Send(contact.Pair.Second, contact.Pair.First, contact, failures);
        }
    }

    /// <summary>
    /// The exits (pairs of the last step that are gone), then the enters and stays, each in the order of the pairs'
    /// keys. The pairs fill in the order the physics engine meets them, which differs from process to process;
    /// reporting by collider ids keeps a seeded run's handlers in one order.
    /// </summary>
    private void Compare(List<ContactPair> before, List<ContactPair> now, List<long> met, bool trigger)
    {
        // While nothing starts or stops touching, the engine meets the same pairs in the same order step after
        // step, and sorted they are the last step's pairs.
        if (MetAsBefore(now, met))
        {
            now.Clear();
            now.AddRange(before);
        }
        else
        {
            met.Clear();
            foreach (var pair in now)
            {
                met.Add(pair.Key);
            }
            SortOut(now);
        }
        lasting.Clear();
        int b = 0, n = 0;
        while (b < before.Count || n < now.Count)
        {
            var order = b == before.Count ? 1 : n == now.Count ? -1 : before[b].Key.CompareTo(now[n].Key);
            if (order < 0)
            {
                events.Add(new ContactEvent(before[b++], Phase.Exit, trigger));
            }
            else
            {
                lasting.Add(new ContactEvent(now[n++], order == 0 ? Phase.Stay : Phase.Enter, trigger));
                b += order == 0 ? 1 : 0;
            }
        }
        events.AddRange(lasting);
    }

    private static bool MetAsBefore(List<ContactPair> now, List<long> met)
    {
        if (now.Count != met.Count)
        {
            return false;
        }
        for (var i = 0; i < now.Count; i++)
        {
            if (now[i].Key != met[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Sorts the pairs by their keys and drops repeats (a solid pair is read in every substep and after the step).</summary>
    private void SortOut(List<ContactPair> pairs)
    {
        var count = pairs.Count;
        if (keys.Length < count)
        {
            keys = new long[Math.Max(count, 2 * keys.Length)];
        }
        var span = CollectionsMarshal.AsSpan(pairs);
        for (var i = 0; i < count; i++)
        {
            keys[i] = span[i].Key;
        }
        // By a span of numbers with the pairs beside them: no comparer, so nothing is allocated.
        keys.AsSpan(0, count).Sort(span);
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (kept == 0 || span[kept - 1].Key != span[i].Key)
            {
                span[kept++] = span[i];
            }
        }
        pairs.RemoveRange(kept, count - kept);
    }

    /// <summary>The components on the collider's object, then on its body's object, that have code for a contact step.</summary>
    private List<Hearer> HearersOf(Collider collider)
    {
        var hearers = collider.Hearers;
        if (collider.HearersVersion != componentsVersion)
        {
            collider.HearersVersion = componentsVersion;
            hearers.Clear();
            AddHearers(hearers, collider.SceneObject);
            if (collider.BodyObject is { } bodyObject && bodyObject != collider.SceneObject)
            {
                AddHearers(hearers, bodyObject);
            }
        }
        return hearers;
    }

    private void AddHearers(List<Hearer> hearers, SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (StepsOf(components[i].GetType()) is var steps and not 0)
            {
                hearers.Add(new Hearer(components[i], steps));
            }
        }
    }

    private int StepsOf(Type type)
    {
        if (!stepsByType.TryGetValue(type, out var steps))
        {
            steps = Heard(type, nameof(Component.OnTriggerEnter), typeof(Collider)) << 0
                | Heard(type, nameof(Component.OnTriggerStay), typeof(Collider)) << 1
                | Heard(type, nameof(Component.OnTriggerExit), typeof(Collider)) << 2
                | Heard(type, nameof(Component.OnCollisionEnter), typeof(Collision)) << 3
                | Heard(type, nameof(Component.OnCollisionStay), typeof(Collision)) << 4
                | Heard(type, nameof(Component.OnCollisionExit), typeof(Collision)) << 5;
            stepsByType.Add(type, steps);
        }
        return steps;
    }

    private static int Heard(Type type, string step, Type argument) =>
        type.GetMethod(step, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument])!
            .DeclaringType == typeof(Component) ? 0 : 1;

    private void Send(Collider self, Collider other, ContactEvent contact, FailureReporter failures)
    {
        var hearers = HearersOf(self);
        var bit = contact.Bit;
        for (int i = 0, count = hearers.Count; i < count; i++)
        {
            var (component, steps) = hearers[i];
            if ((steps & bit) == 0 || !component.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (contact.Phase, contact.Trigger)
                {
                    case (Phase.Enter, true): component.OnTriggerEnter(other); break;
                    case (Phase.Stay, true): component.OnTriggerStay(other); break;
                    case (Phase.Exit, true): component.OnTriggerExit(other); break;
                    case (Phase.Enter, false): component.OnCollisionEnter(other.AsCollision); break;
                    case (Phase.Stay, false): component.OnCollisionStay(other.AsCollision); break;
                    case (Phase.Exit, false): component.OnCollisionExit(other.AsCollision); break;
                }
            }
            catch (Exception error)
            {
                failures.Report(error, component, contact.Step);
            }
        }
    }
}
