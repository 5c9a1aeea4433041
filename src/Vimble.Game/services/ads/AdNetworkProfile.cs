namespace Tarvane.Ads;

/// <summary>Named behaviours of the local advert network, chosen for a run instead of its settings file.</summary>
public enum AdNetworkProfile
{
    /// <summary>Everything fills, quickly, and every advert shows.</summary>
    Fill,

    /// <summary>Nothing ever fills.</summary>
    None,

    /// <summary>Full-screen adverts load but fail whenever they are asked to show; no banner loads.</summary>
    Fail,

    /// <summary>Everything fills, but after long waits, and adverts run long.</summary>
    Slow,

    /// <summary>Half the loads fill, a quarter of the shows fail, by the run's seed.</summary>
    Random,
}
