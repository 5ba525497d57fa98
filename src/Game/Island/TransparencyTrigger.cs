using TimberTide.Platform;

namespace TimberTide.Game.Island;

/// <summary>The volume around a source that can hide the leader; the leader's contacts flip the source's look.</summary>
public class TransparencyTrigger : Component
{
    public bool isInTrigger;
    public Resource resource = null!;

    public void SwitchMaterials() => resource.SwitchMaterials();

    public bool GetIsInTrigger() => isInTrigger;

    public void SetIsInTrigger(bool state) => isInTrigger = state;
}
