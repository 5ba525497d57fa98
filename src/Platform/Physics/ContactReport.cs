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
    }

    private readonly Dictionary<ulong, Collider> collidersByShape = [];
    private readonly List<ContactEvent> events = [];
    private HashSet<ContactPair> triggers = [];
    private HashSet<ContactPair> previousTriggers = [];
    private HashSet<ContactPair> collisions = [];
    private HashSet<ContactPair> previousCollisions = [];

    public void Add(ColliderShape shape) => collidersByShape[shape.ShapeId] = shape.Collider;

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
        Compare(previousTriggers, triggers, trigger: true);
        Compare(previousCollisions, collisions, trigger: false);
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

    private void Compare(HashSet<ContactPair> before, HashSet<ContactPair> now, bool trigger)
    {
        var start = events.Count;
        foreach (var pair in before)
        {
            if (!now.Contains(pair))
            {
                events.Add(new ContactEvent(pair, Phase.Exit, trigger));
            }
        }
        SortFrom(start);
        start = events.Count;
        foreach (var pair in now)
        {
            events.Add(new ContactEvent(pair, before.Contains(pair) ? Phase.Stay : Phase.Enter, trigger));
        }
        SortFrom(start);
    }

    // The sets fill in the order the physics engine meets the pairs, which differs from process to process;
    // reporting by collider ids keeps a seeded run's handlers in one order. (A span and a cached comparison: sorting a
    // list's range through a comparer allocates.)
    private void SortFrom(int start) => CollectionsMarshal.AsSpan(events)[start..].Sort(ByColliders);

    private static readonly Comparison<ContactEvent> ByColliders = static (x, y) =>
    {
        var first = x.Pair.First.Id.CompareTo(y.Pair.First.Id);
        return first != 0 ? first : x.Pair.Second.Id.CompareTo(y.Pair.Second.Id);
    };

    private static void Send(Collider self, Collider other, ContactEvent contact, FailureReporter failures)
    {
        SendTo(self.SceneObject, other, contact, failures);
        if (self.BodyObject is { } bodyObject && bodyObject != self.SceneObject)
        {
            SendTo(bodyObject, other, contact, failures);
        }
    }

    private static void SendTo(SceneObject target, Collider other, ContactEvent contact, FailureReporter failures)
    {
        var components = target.Components;
        for (int i = 0, count = components.Count; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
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
