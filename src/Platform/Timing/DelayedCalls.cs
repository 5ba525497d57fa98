namespace TimberTide.Platform;

/// <summary>
/// Operations run by name after a delay. A call belongs to its component: it still runs while the component
/// is disabled or its object inactive, and is dropped when the component or its object is destroyed.
/// A call always runs at a later delayed-call point than the one in which it was scheduled.
/// </summary>
public sealed class DelayedCalls
{
    private readonly Engine engine;
    // Room for a busy island's calls from the start: a list that grows mid-play allocates in a warm frame.
    private readonly List<Entry> pending = new(256);
    private readonly List<Entry> due = new(256);
    private long sequence;

    internal DelayedCalls(Engine engine) => this.engine = engine;

    public int Count => pending.Count;

    public void Schedule(Component component, string operation, float delay)
    {
        if (component.Operations.Find(operation) is not { } run)
        {
            engine.Log.Error($"{component.GetType().Name} on '{component.SceneObject.Name}' has no operation named \"{operation}\" to call; the call is skipped.");
            return;
        }
        var seconds = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        pending.Add(new Entry(component, operation, run, engine.Time.Time + seconds, sequence++, engine.DelayedCallPass));
    }

    /// <summary>Runs the calls that are due, earliest first, then in the order they were scheduled.</summary>
    internal void RunDue(long pass)
    {
        var now = engine.Time.Time + 1e-9;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var entry = pending[i];
            if (entry.Component.IsDestroyed)
            {
                pending.RemoveAt(i);
            }
            else if (entry.DueTime <= now && entry.Pass < pass)
            {
                due.Add(entry);
                pending.RemoveAt(i);
            }
        }
        if (due.Count == 0)
        {
            return;
        }
        due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (var entry in due)
        {
            if (entry.Component.IsDestroyed)
            {
                continue;
            }
            try
            {
                entry.Run(entry.Component);
            }
            catch (Exception error)
            {
                engine.Failures.Report(error, entry.Component, $"\"{entry.Operation}\"");
            }
        }
        due.Clear();
    }

    internal void DropDestroyed() => pending.RemoveAll(static entry => entry.Component.IsDestroyed);

    private readonly record struct Entry(Component Component, string Operation, Action<Component> Run, double DueTime, long Sequence, long Pass);
}
