using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The language the game is shown in: the player's choice, first made for them from the system's language
/// (Chinese when the game does not offer that one), one string table per language under "Languages/", the
/// choice kept in the settings store under a key of its own.
/// </summary>
public static class GameLanguage
{
    public const string Chinese = "zh";
    public const string English = "en";
    public const string TableFolder = "Languages/";

    private static readonly string[] codes = [Chinese, English];

    /// <summary>The languages offered, the default first.</summary>
    public static IReadOnlyList<string> Codes => codes;

    /// <summary>The code of the language shown now ("" before <see cref="LoadStored"/>).</summary>
    public static string Current => World.Require().Captions.Language;

    /// <summary>Shows the game in the language the player chose last time, or in Chinese.</summary>
    public static void LoadStored() => Start(null, null);

    /// <summary>
    /// Shows the game in its language at start-up: <paramref name="asked"/> (from the command line) for this
    /// run alone when it names one of <see cref="Codes"/>; otherwise the player's stored choice; with none
    /// stored, the language of <paramref name="systemLocale"/> (Chinese when it is not one the game offers),
    /// not stored, so that a player who never chose follows the system. A stored choice that is damaged or
    /// names no language of the game gives way to the system's, with one warning, and is left as it is.
    /// </summary>
    /// <param name="systemLocale">The system's locale as the environment names it ("en_US.UTF-8"), or none.</param>
    public static void Start(string? asked, string? systemLocale)
    {
        if (asked != null && Codes.Contains(asked))
        {
            Apply(asked);
            return;
        }
        var stored = SectionSettings.Language;
        if (Codes.Contains(stored))
        {
            Apply(stored);
            return;
        }
        var system = OfLocale(systemLocale) ?? Chinese;
        if (SectionSettings.HasLanguage())
            World.Require().Log.Warning($"The stored language '{stored}' is not one the game offers ({string.Join(", ", Codes)}); the game is shown in '{system}', the system's.");
        Apply(system);
    }

    /// <summary>The game's language for a locale such as "en_US.UTF-8" or "zh_CN", or none when the game does not offer it.</summary>
    public static string? OfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return null;
        var end = locale.IndexOfAny(['_', '.', '@', '-']);
        var language = (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        return Codes.Contains(language) ? language : null;
    }

    /// <summary>Switches every caption to <paramref name="code"/> and keeps the choice; an unknown code changes nothing.</summary>
    public static void Choose(string code)
    {
        var world = World.Require();
        if (!Codes.Contains(code))
        {
            world.Log.Warning($"There is no language '{code}'; the game stays in '{world.Captions.Language}'.");
            return;
        }
        if (Apply(code))
            SectionSettings.Language = code;
    }

    /// <summary>The language after <see cref="Current"/> in <see cref="Codes"/>, round to the first.</summary>
    public static string Next()
    {
        var index = Array.IndexOf(codes, Current);
        return codes[(index + 1) % codes.Length];
    }

    private static bool Apply(string code)
    {
        var world = World.Require();
        var table = world.Resources.Load<StringTable>(TableFolder + code);
        if (table != null)
        {
            world.Captions.Use(code, table);
            return true;
        }
        if (code != Chinese && world.Captions.Table == null)
            return Apply(Chinese);
        world.Log.Error($"The captions of '{code}' could not be loaded; the messages above say why.");
        return false;
    }
}
