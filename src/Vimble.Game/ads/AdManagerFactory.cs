namespace Tarvane.Ads;

/// <summary>Hands out the single ad manager, made on the first request and kept for the run.</summary>
public static class AdManagerFactory
{
    private static AAdManager? adManager;

    public static AAdManager GetAdManager() => adManager ??= new MaxAdManager();

    /// <summary>Puts a given ad manager in place, for tests that decide when adverts fill.</summary>
    internal static void Use(AAdManager manager) => adManager = manager;

    /// <summary>Forgets the ad manager; the world's teardown calls this between runs.</summary>
    internal static void Reset() => adManager = null;
}
