namespace Tarvane.Vimble;

/// <summary>
/// The social SDK's stand-in: it records every call and keeps the state the real one would. Set
/// <see cref="FailInitialization"/> to make it fail to start; while it is not started it refuses
/// app activations and the tracking switch, as the real SDK does.
/// </summary>
public sealed class LocalSocialService : ISocialService
{
    private readonly List<string> calls = new();

    /// <summary>The calls made, in order, with their argument when they take one ("SetAdvertiserTrackingEnabled(True)").</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>When set, <see cref="Init"/> completes without starting the SDK.</summary>
    public bool FailInitialization { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>App activations the SDK accepted.</summary>
    public int AppActivations { get; private set; }

    /// <summary>The advertiser-tracking switch as last accepted; none until then.</summary>
    public bool? AdvertiserTrackingEnabled { get; private set; }

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        calls.Add(nameof(Init));
        if (!FailInitialization)
            IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp()
    {
        calls.Add(nameof(ActivateApp));
        if (IsInitialized)
            AppActivations++;
    }

    public void SetAdvertiserTrackingEnabled(bool enabled)
    {
        calls.Add($"{nameof(SetAdvertiserTrackingEnabled)}({enabled})");
        if (IsInitialized)
            AdvertiserTrackingEnabled = enabled;
    }
}
