using TimberTide.Platform;
using TimberTide.Platform.Services;

namespace TimberTide.Game.Progress;

/// <summary>Reports app activations to the social network's SDK: once it is initialised, and on every resume.</summary>
public class FaceAnalytics : Component
{
    // Kept so that the SDK's late callback works even if this object is gone by then.
    private ISocialSdk sdk = null!;

    protected override void OnCreate()
    {
        sdk = Engine.Get<ISocialSdk>();
        sdk.Init(SdkInitCallback);
    }

    public void SdkInitCallback()
    {
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
    }
}
