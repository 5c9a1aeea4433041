namespace Tarvane.Ads;

/// <summary>
/// The game's account with the advert network: the key that names the app and the ids of its three
/// advert units. <see cref="App"/> holds this game's own.
/// </summary>
public sealed record MaxSettings(string MAX_SDK_KEY, string MAX_INTERSTITIAL_AD_UNIT_ID, string MAX_REWARDED_AD_UNIT_ID, string MAX_BANNER_AD_UNIT_ID)
{
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;

    public static readonly MaxSettings App = new(
        "qBcUZPRyshdl14DtQh5cIyyoRCjU7pkJZuIYKjh4Dcki8qh7AiIQNmySO59_0v9D4MDRpX0TMW2nZ8tkH6fhzH",
        "3c0ca39d716ccd4f",
        "a76a7f5b88b61438",
        "c6ce720952aca38f");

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
