using TimberTide.Platform.Diagnostics;

namespace TimberTide.Platform.Services;

/// <summary>
/// Stand-in for the social network's SDK. Initialisation completes at the start of a later frame, as a real
/// SDK's would after its network round trip, and then runs the callback; activations go to the event file.
/// </summary>
public sealed class LocalSocialSdk(EventFile? file, DebugLog log) : EngineSystem, ISocialSdk
{
    private readonly List<Action> callbacks = [];
    private bool initialising;

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete)
    {
        callbacks.Add(onInitComplete);
        initialising = true;
    }

    public void ActivateApp()
    {
        Activations++;
        try
        {
            file?.Append("social", "app_activation", []);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not record an app activation in {file!.FilePath}: {error.Message}");
        }
    }

    /// <summary>After the devices: it answers requests made in the last frame.</summary>
    public override FramePhase Phase => FramePhase.Input;

    public override int Order => 100;

    protected internal override void Run()
    {
        if (!initialising)
        {
            return;
        }
        initialising = false;
        IsInitialized = true;
        var pending = callbacks.ToArray();
        callbacks.Clear();
        foreach (var callback in pending)
        {
            callback();
        }
    }
}
