/*
 * Flattens the scene and the saved record into a list of named values, so that two moments can be
 * compared. The constructor walks down from each root: Take adds an object's own values and passes
 * its components to Fields, which reads them by reflection. FirstDifference pairs entries by
 * position, so it relies on both snapshots being taken in the same order.
 */
using System.Collections;
using System.Reflection;
using TimberTide.Game.Progress.Record;
using TimberTide.Platform;

namespace TimberTide.Game.Tests.Autoplay;

/// <summary>
/// Every field of every component in the scene (the private ones of base classes included), each object's tag,
/// layer, activity and local pose, and the saved record: what a frame step could change in the game.
/// Lists and arrays count by their entries, references by identity.
/// </summary>
internal sealed class SceneSnapshot
{
    private readonly List<(string Where, object? Value)> entries = [];

    public SceneSnapshot(Engine engine)
    {
        foreach (var root in engine.Roots)
        {
            Take(root);
        }
        if (SaveManager.instance?.state is { } record)
        {
            Fields("record", record);
        }
    }

    /// <summary>The first entry that differs from the other snapshot, or none.</summary>
    public string? FirstDifference(SceneSnapshot other)
    {
        // Must come first: the loop uses one index for both lists and would run off the end of a
        // shorter one.
        if (entries.Count != other.entries.Count)
        {
            return $"{entries.Count} entries against {other.entries.Count}";
        }
        for (var i = 0; i < entries.Count; i++)
        {
            var (where, value) = entries[i];
            if (where != other.entries[i].Where || !Same(value, other.entries[i].Value))
            {
                return $"{where}: {value} against {other.entries[i].Value}";
            }
        }
        return null;
    }

    private void Take(SceneObject node)
    {
        var name = node.Name;
        entries.Add((name + ".Tag", node.Tag));
        entries.Add((name + ".Layer", node.Layer));
        entries.Add((name + ".ActiveSelf", node.ActiveSelf));
        entries.Add((name + ".Parent", node.Transform.Parent));
        entries.Add((name + ".LocalPosition", node.Transform.LocalPosition));
        entries.Add((name + ".LocalRotation", node.Transform.LocalRotation));
        entries.Add((name + ".LocalScale", node.Transform.LocalScale));
        foreach (var component in node.Components)
        {
            Fields(name + "/" + component.GetType().Name, component);
        }
        foreach (var child in node.Transform.Children)
        {
            Take(child.SceneObject);
        }
    }

    private void Fields(string owner, object instance)
    {
        // Reflection on a derived type leaves out the private fields of its bases, so each level
        // is read in turn; DeclaredOnly keeps inherited fields from being listed twice.
        for (var type = instance.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(instance);
                // Kept by reference, a list would be the same object in both snapshots and a
                // changed entry would go unseen.
                entries.Add(($"{owner}.{field.Name}", value is IList list ? Copy(list) : value));
            }
        }
    }

    /// <summary>
    /// Shallow: entries that are objects are still shared with the game, and compare by identity.
    /// </summary>
    private static object?[] Copy(IList list)
    {
        var copy = new object?[list.Count];
        list.CopyTo(copy, 0);
        return copy;
    }

    /// <summary>
    /// Boxed values are new objects at each reading, so they compare by Equals. Lengths are checked
    /// because Zip stops at the shorter array: [1, 2] would otherwise match [1, 2, 3].
    /// </summary>
    private static bool Same(object? a, object? b) => (a, b) switch
    {
        (object?[] x, object?[] y) => x.Length == y.Length && x.Zip(y).All(pair => Same(pair.First, pair.Second)),
        (null, null) => true,
        (null, _) or (_, null) => false,
        _ when a.GetType().IsValueType || a is string => a.Equals(b),
        _ => ReferenceEquals(a, b),
    };
}
