namespace TimberTide.Platform.Services;

/// <summary>The social network's SDK as the game uses it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialising; the callback runs once initialisation has finished.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();
}
