using TimberTide.Platform;
using TimberTide.Platform.Effects;

namespace TimberTide.Scenes.Island;

/// <summary>A one-shot effect object: plays its particle burst when it appears and clears itself away after.</summary>
public sealed class BurstOnStart : Component
{
    public float Lifetime { get; set; } = 2.5f;

    protected override void OnStart()
    {
        GetComponent<ParticleEffect>()?.Play();
        Invoke(nameof(Remove), Lifetime);
    }

    private void Remove() => Destroy(SceneObject);

    // What delayed calls, animation events and controls run on it by name.
    public override OperationTable Operations => ByName;

    public static readonly OperationTable<BurstOnStart> ByName = new()
    {
        [nameof(Remove)] = static c => c.Remove(),
    };
}
