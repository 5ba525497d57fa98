namespace TimberTide.Platform.Storage;

/// <summary>Gives the preference store its next try of a failed save, once a frame; the store keeps the waits.</summary>
public sealed class UnsavedRetry(IPreferenceStore store) : EngineSystem
{
    public override FramePhase Phase => FramePhase.Rendering;

    protected internal override void Run()
    {
        if (store.Unsaved is not null)
        {
            store.RetryUnsaved();
        }
    }
}
