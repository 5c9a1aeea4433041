using System.Globalization;

namespace Tarvane.Ads;

/// <summary>
/// How the local advert network behaves: how long it takes to start and to load, how often it fills and
/// fails, how long a full-screen advert runs and when it can be closed, and in which order a watched
/// rewarded advert reports its reward and its close. Times are seconds of real time; rates run from 0 to 1.
/// The defaults keep the game pleasant: adverts fill quickly, are short, and can always be closed.
/// </summary>
public sealed class AdNetworkSettings
{
    public double initSeconds = 0.5;
    public FullscreenAdvertSettings interstitial = new();
    public FullscreenAdvertSettings rewarded = new() { closeAfterSeconds = 5 };
    public BannerAdvertSettings banner = new();

    /// <summary>A watched rewarded advert reports its reward before its close (true) or after it.</summary>
    public bool rewardBeforeHidden = true;

    /// <summary>What the network answers when asked whether the player agreed to personalised advertising.</summary>
    public bool userConsent;

    /// <summary>The settings of a named behaviour, for runs that must fill, fail or dawdle on purpose.</summary>
    public static AdNetworkSettings For(AdNetworkProfile profile)
    {
        var settings = new AdNetworkSettings();
        switch (profile)
        {
            case AdNetworkProfile.Fill:
                settings.initSeconds = 0.1;
                foreach (var kind in new[] { settings.interstitial, settings.rewarded })
                {
                    kind.loadSeconds = 0.25;
                    kind.seconds = 3;
                }
                settings.interstitial.closeAfterSeconds = 1;
                settings.rewarded.closeAfterSeconds = 3;
                settings.banner.loadSeconds = 0.25;
                break;
            case AdNetworkProfile.None:
                settings.interstitial.fillRate = 0;
                settings.rewarded.fillRate = 0;
                settings.banner.fillRate = 0;
                break;
            case AdNetworkProfile.Fail:
                settings.interstitial.displayFailRate = 1;
                settings.rewarded.displayFailRate = 1;
                settings.banner.fillRate = 0;
                break;
            case AdNetworkProfile.Slow:
                settings.initSeconds = 5;
                foreach (var kind in new[] { settings.interstitial, settings.rewarded })
                {
                    kind.loadSeconds = 20;
                    kind.seconds = 15;
                    kind.closeAfterSeconds = 10;
                }
                settings.banner.loadSeconds = 20;
                break;
            case AdNetworkProfile.Random:
                foreach (var kind in new[] { settings.interstitial, settings.rewarded })
                {
                    kind.fillRate = 0.5;
                    kind.displayFailRate = 0.25;
                }
                settings.banner.fillRate = 0.5;
                settings.banner.refreshSeconds = 10;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(profile), profile, "There is no such advert profile.");
        }
        return settings;
    }

    /// <summary>The first setting out of its range, named by its key ("interstitial.fillRate is 1.5; ..."); none when all are in range.</summary>
    public string? Problem() =>
        Seconds("initSeconds", initSeconds)
        ?? interstitial.Problem("interstitial")
        ?? rewarded.Problem("rewarded")
        ?? banner.Problem("banner");

    internal static string? Seconds(string key, double value) =>
        double.IsFinite(value) && value >= 0 ? null : $"{key} is {Show(value)}; it must be a number of seconds of at least 0";

    internal static string? Rate(string key, double value) =>
        value is >= 0 and <= 1 ? null : $"{key} is {Show(value)}; it must be a rate from 0 to 1";

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>How an interstitial or a rewarded advert loads and shows.</summary>
public sealed class FullscreenAdvertSettings
{
    public double loadSeconds = 1;
    public double fillRate = 1;

    /// <summary>How often a loaded advert fails when it is asked to show.</summary>
    public double displayFailRate;

    /// <summary>How long the advert runs; a rewarded advert grants its reward once it has run this long.</summary>
    public double seconds = 5;

    /// <summary>When the close control appears.</summary>
    public double closeAfterSeconds = 3;

    internal string? Problem(string kind) =>
        AdNetworkSettings.Seconds(kind + ".loadSeconds", loadSeconds)
        ?? AdNetworkSettings.Rate(kind + ".fillRate", fillRate)
        ?? AdNetworkSettings.Rate(kind + ".displayFailRate", displayFailRate)
        ?? AdNetworkSettings.Seconds(kind + ".seconds", seconds)
        ?? AdNetworkSettings.Seconds(kind + ".closeAfterSeconds", closeAfterSeconds);
}

/// <summary>How the banner loads and how often the network loads a new one (0: never).</summary>
public sealed class BannerAdvertSettings
{
    public double loadSeconds = 1;
    public double fillRate = 1;
    public double refreshSeconds = 30;

    internal string? Problem(string kind) =>
        AdNetworkSettings.Seconds(kind + ".loadSeconds", loadSeconds)
        ?? AdNetworkSettings.Rate(kind + ".fillRate", fillRate)
        ?? AdNetworkSettings.Seconds(kind + ".refreshSeconds", refreshSeconds);
}
