/*
 * Checks which language the game starts in, how a choice takes effect and when it is stored. The
 * constructor writes a Chinese and an English table that share one key, so the caption read back
 * under that key shows which table is loaded. Tests then call the language class and compare the
 * caption, the current code, the stored value and the logged warnings. A loader for the tables
 * must be registered with a world before any language is loaded in it.
 */
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.data;

namespace Vimble.Game.Tests.core;

public sealed class GameLanguageTests : StoredWorld
{
    public GameLanguageTests()
    {
        var folder = Directory.CreateDirectory(Path.Join(ContentFolder, "Languages")).FullName;
        File.WriteAllText(Path.Join(folder, "zh.json"), """{ "ok": "好的" }""");
        File.WriteAllText(Path.Join(folder, "en.json"), """{ "ok": "OK" }""");
        world.Resources.Register(new StringTableLoader());
    }

    /// <summary>
    /// Looks up the current world on each read, so after a restart it shows the new world's
    /// captions.
    /// </summary>
    private static string Ok => World.Require().Captions.Get("ok");

    [Fact]
    public void A_first_run_is_in_Chinese_and_stores_no_choice()
    {
        GameLanguage.LoadStored();
        Assert.Equal(GameLanguage.Chinese, GameLanguage.Current);
        Assert.Equal("好的", Ok);
        Assert.False(Store.HasKey("Language"));
    }

    [Fact]
    public void A_chosen_language_shows_at_once_and_again_in_the_next_run()
    {
        GameLanguage.LoadStored();
        GameLanguage.Choose(GameLanguage.English);
        Assert.Equal("OK", Ok);

        // The restarted world needs its own table loader before the stored choice can be shown.
        Restart().Resources.Register(new StringTableLoader());
        GameLanguage.LoadStored();
        Assert.Equal(GameLanguage.English, GameLanguage.Current);
        Assert.Equal("OK", Ok);
    }

    [Fact]
    public void A_stored_code_of_no_language_falls_back_to_Chinese()
    {
        Store.SetString("Language", "klingon");
        GameLanguage.LoadStored();
        Assert.Equal("好的", Ok);
    }

    [Fact]
    public void Choosing_an_unknown_language_changes_nothing_and_keeps_the_stored_choice()
    {
        GameLanguage.LoadStored();
        GameLanguage.Choose(GameLanguage.English);
        GameLanguage.Choose("fr");
        Assert.Equal("OK", Ok);
        // The refused code must leave the earlier choice in the store, or the next run would start
        // with a language that has no table.
        Assert.Equal(GameLanguage.English, Store.GetString("Language"));
        Assert.Contains(logged, l => l.Contains("no language 'fr'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_table_for_the_chosen_language_is_not_stored_and_the_screen_stays_as_it_was()
    {
        // The file is removed before anything is loaded, so choosing English fails on the table
        // itself although the code is a known one.
        File.Delete(Path.Join(ContentFolder, "Languages", "en.json"));
        GameLanguage.LoadStored();
        GameLanguage.Choose(GameLanguage.English);
        Assert.Equal("好的", Ok);
        Assert.False(Store.HasKey("Language"));
    }

    [Fact]
    public void Next_goes_round_the_languages()
    {
        GameLanguage.LoadStored();
        Assert.Equal(GameLanguage.English, GameLanguage.Next());
        // Next only names the following language and does not switch to it: had the call above
        // switched, this one would choose Chinese and the last check would get English.
        GameLanguage.Choose(GameLanguage.Next());
        Assert.Equal(GameLanguage.Chinese, GameLanguage.Next());
    }

    /// <summary>
    /// A known code on the command line wins, then a known stored one. Otherwise an English locale
    /// gives English, and other locales or none give Chinese. With "klingon" stored and en_GB as
    /// the locale, the stored code is skipped with one warning and English is shown.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, int> Starts => new()
    {
        // asked on the command line, stored (null: nothing), system locale -> shown, warnings
        { null, null, "en_US.UTF-8", "OK", 0 },
        { null, null, "zh_CN.UTF-8", "好的", 0 },
        { null, null, "fr_FR.UTF-8", "好的", 0 },
        { null, null, "C.UTF-8", "好的", 0 },
        { null, null, null, "好的", 0 },
        { null, "zh", "en_US", "好的", 0 },
        { null, "klingon", "en_GB", "OK", 1 },
        { null, "", "en", "OK", 1 },
        { "en", "zh", "zh_CN", "OK", 0 },
        { "zh", "en", "en_US", "好的", 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_first_language_comes_from_the_command_line_then_the_stored_choice_then_the_system(
        string? asked, string? stored, string? locale, string shown, int warnings)
    {
        if (stored != null)
            Store.SetString("Language", stored);
        // Drops whatever was logged during set-up, so the count below covers only the start
        // itself.
        logged.Clear();

        GameLanguage.Start(asked, locale);

        Assert.Equal(shown, Ok);
        Assert.Equal(warnings, logged.Count(l => l.Contains("stored language", StringComparison.Ordinal)));
        // Neither the command line nor the system's language is kept as the player's choice.
        Assert.Equal(stored, Store.HasKey("Language") ? Store.GetString("Language") : null);
    }
}
