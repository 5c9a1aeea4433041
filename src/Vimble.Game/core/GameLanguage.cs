using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The language the game is shown in: Chinese unless the player chose another, one string table per
/// language under "Languages/", the choice kept in the settings store under a key of its own.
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
    public static void LoadStored()
    {
        var stored = SectionSettings.Language;
        Apply(Codes.Contains(stored) ? stored : Chinese);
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
