namespace Tarvane.Vimble;

/// <summary>The social network's SDK, as the game manager uses it. Callbacks come on the main thread.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs when it has finished, whether or not it succeeded.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app came to the front.</summary>
    void ActivateApp();

    void SetAdvertiserTrackingEnabled(bool enabled);
}
