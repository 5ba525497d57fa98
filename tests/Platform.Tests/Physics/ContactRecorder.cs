using TimberTide.Platform.Physics;

namespace TimberTide.Platform.Tests.Physics;

/// <summary>Writes down every contact step as "step kind other", e.g. "4 trigger-enter Volume".</summary>
internal sealed class ContactRecorder(PhysicsScene scene) : Component
{
    public List<string> Entries { get; } = [];

    /// <summary>Runs inside each contact step, after it is written down.</summary>
    public Action<string, Collider>? OnContact { get; set; }

    /// <summary>The steps at which the contact of that kind with that object was reported.</summary>
    public List<int> StepsOf(string kind, string other)
    {
        var steps = new List<int>();
        foreach (var entry in Entries)
        {
            var parts = entry.Split(' ');
            if (parts[1] == kind && parts[2] == other)
            {
                steps.Add(int.Parse(parts[0]));
            }
        }
        return steps;
    }

    public int CountOf(string kind) => Entries.Count(entry => entry.Split(' ')[1] == kind);

    protected internal override void OnTriggerEnter(Collider other) => Write("trigger-enter", other);

    protected internal override void OnTriggerStay(Collider other) => Write("trigger-stay", other);

    protected internal override void OnTriggerExit(Collider other) => Write("trigger-exit", other);

    protected internal override void OnCollisionEnter(Collision collision) => Write("collision-enter", collision.Collider);

    protected internal override void OnCollisionStay(Collision collision) => Write("collision-stay", collision.Collider);

    protected internal override void OnCollisionExit(Collision collision) => Write("collision-exit", collision.Collider);

    private void Write(string kind, Collider other)
    {
        Entries.Add($"{scene.StepCount} {kind} {other.SceneObject.Name}");
        OnContact?.Invoke(kind, other);
    }
}
