namespace Tarvane.Ads;

/// <summary>
/// The game's account with the advert network: the key that names the app and the ids of its three
/// advert units. The game's own is a setting shipped with the content, at <see cref="PATH"/>, never a value
/// in the code.
/// </summary>
public sealed record MaxSettings
{
    public const string PATH = "0GameConfig/MaxSettings";
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;

    public string MAX_SDK_KEY = "";
    public string MAX_INTERSTITIAL_AD_UNIT_ID = "";
    public string MAX_REWARDED_AD_UNIT_ID = "";
    public string MAX_BANNER_AD_UNIT_ID = "";

    /// <summary>An empty account, for reading one from its file.</summary>
    public MaxSettings() { }

    public MaxSettings(string sdkKey, string interstitialAdUnitId, string rewardedAdUnitId, string bannerAdUnitId)
    {
        MAX_SDK_KEY = sdkKey;
        MAX_INTERSTITIAL_AD_UNIT_ID = interstitialAdUnitId;
        MAX_REWARDED_AD_UNIT_ID = rewardedAdUnitId;
        MAX_BANNER_AD_UNIT_ID = bannerAdUnitId;
    }

    /// <summary>What is wrong with the four values, naming the first setting at fault; none when all have their form.</summary>
    public string? Problem()
    {
        if (MAX_SDK_KEY is not { Length: SdkKeyLength } key || !key.All(IsKeyCharacter))
            return $"{nameof(MAX_SDK_KEY)} must be {SdkKeyLength} letters, digits, '-' or '_'";
        foreach (var (name, value) in new[]
                 {
                     (nameof(MAX_INTERSTITIAL_AD_UNIT_ID), MAX_INTERSTITIAL_AD_UNIT_ID),
                     (nameof(MAX_REWARDED_AD_UNIT_ID), MAX_REWARDED_AD_UNIT_ID),
                     (nameof(MAX_BANNER_AD_UNIT_ID), MAX_BANNER_AD_UNIT_ID),
                 })
        {
            if (value is not { Length: AdUnitIdLength } || !value.All(IsLowerHex))
                return $"{name} must be {AdUnitIdLength} lowercase hexadecimal digits";
        }
        return null;
    }

    private static bool IsKeyCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';

    private static bool IsLowerHex(char c) => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f';
}
