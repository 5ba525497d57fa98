/*
 * Turns engine callbacks into entries of the form "label.step", such as "probe.frame", so a test
 * can compare a whole run with a list of strings. Probes given the same Journal show how their
 * steps interleave, and Label tells them apart. Tests add behaviour through OnFrameDo or by
 * invoking an operation by name, which ByName resolves.
 */
using TimberTide.Platform;

namespace TimberTide.Platform.Tests.Core;

/// <summary>A component that writes every step it gets into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "probe";

    public Action<Probe>? OnFrameDo { get; set; }

    private void Note(string step) => Journal.Add($"{Label}.{step}");

    protected internal override void OnCreate() => Note("create");

    protected internal override void OnActivate() => Note("activate");

    protected internal override void OnDeactivate() => Note("deactivate");

    protected internal override void OnStart() => Note("start");

    protected internal override void OnPhysicsStep() => Note("physics");

    protected internal override void OnFrame()
    {
        // Written before the hook runs, so a hook that throws still leaves its entry.
        Note("frame");
        OnFrameDo?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Note("late");

    protected internal override void OnDestroy() => Note("destroy");

    public void Ping() => Note("ping");

    public void PingAgain()
    {
        Note("ping-again");
        // Even with no delay this call waits for a later delayed-call point, so "ping" never lands
        // in the same frame as "ping-again".
        Invoke(nameof(Ping), 0);
    }

    public void Fail() => throw new InvalidOperationException("boom");

    public override OperationTable Operations => ByName;

    /// <summary>
    /// Invoke finds operations by these names; a method missing here cannot be called by name.
    /// </summary>
    public static readonly OperationTable<Probe> ByName = new()
    {
        [nameof(Ping)] = static c => c.Ping(),
        [nameof(PingAgain)] = static c => c.PingAgain(),
        [nameof(Fail)] = static c => c.Fail(),
    };
}
