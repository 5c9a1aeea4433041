/*
 * Round-trips text and integers through a key-value store kept in a folder on disk. A typical test
 * writes through one store, then opens another over the same folder, so the second can know the
 * values only from the file. No save call stands between the two, which means a change must be on
 * disk by the time the setting or deleting call returns. xUnit builds a new instance of the class
 * for each test, so the folder and the list of diagnostics are never shared between tests.
 */
namespace Vimble.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly StorageFolder _folder = new();
    /// <summary>
    /// Receives whatever the store reports through its callback; the round-trip theory requires it
    /// to stay empty, so a value that survives with a complaint still fails.
    /// </summary>
    private readonly List<string> _diagnostics = [];

    public void Dispose() => _folder.Dispose();

    private KeyValueStore Open() => KeyValueStore.InFolder(_folder.Path, _diagnostics.Add);

    /// <summary>
    /// In a raw string the backslashes are literal: the text holds \" and \n as two characters
    /// each, so the store has to escape them once more inside its own JSON. The umlaut and the
    /// Chinese characters cover text beyond ASCII.
    /// </summary>
    private const string LevelJson = """{"levels":[{"id":1,"stars":3,"name":"Brücke \"alt\""},{"id":2,"stars":0}],"note":"第一章\n"}""";

    /// <summary>
    /// Values are boxed as object because their runtime type, string or int, decides which setter
    /// and getter the theory uses. The rows include a very long text, control characters, quotes in
    /// a key and both ends of the int range.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "Data", LevelJson },
        { "DataLevelNormal", string.Concat(Enumerable.Repeat(LevelJson, 2000)) },
        { "StoryIntro_1", "" },
        { "StoryIntro_12", "1" },
        { "key with spaces and 'quotes'", "\t\\ \u0001 </script>" },
        { "SoundEnable", 1 },
        { "MusicEnable", 0 },
        { "RateKey", -1 },
        { "Min", int.MinValue },
        { "Max", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_value_survives_reopening_with_its_kind(string key, object value)
    {
        var store = Open();
        if (value is string text)
            store.SetString(key, text);
        else
            store.SetInt(key, (int)value);

        var reopened = Open();

        Assert.True(reopened.HasKey(key));
        if (value is string expectedText)
        {
            Assert.Equal(expectedText, reopened.GetString(key));
            // Reading with the wrong kind gives the fallback and does not convert: the key holding
            // the text "1" still answers 42 here, not 1.
            Assert.Equal(42, reopened.GetInt(key, 42));
        }
        else
        {
            Assert.Equal((int)value, reopened.GetInt(key));
            Assert.Equal("fallback", reopened.GetString(key, "fallback"));
        }
        Assert.Empty(_diagnostics);
    }

    [Fact]
    public void Many_keys_of_both_kinds_survive_reopening_together()
    {
        var store = Open();
        store.SetString("Data", LevelJson);
        store.SetInt("SoundEnable", 1);
        store.SetInt("MusicEnable", 0);
        store.SetString("StoryIntro_3", "seen");
        store.SetInt("RateKey", 5);

        var reopened = Open();

        Assert.Equal(LevelJson, reopened.GetString("Data"));
        Assert.Equal(1, reopened.GetInt("SoundEnable"));
        // The fallback 7 tells a stored 0 apart from a missing key, which would read as 7.
        Assert.Equal(0, reopened.GetInt("MusicEnable", 7));
        Assert.Equal("seen", reopened.GetString("StoryIntro_3"));
        Assert.Equal(5, reopened.GetInt("RateKey"));
    }

    [Fact]
    public void Setting_an_integer_over_text_replaces_it_and_stays_replaced()
    {
        var store = Open();
        store.SetString("RateKey", "later");
        store.SetInt("RateKey", 3);

        // The array is built after both writes, so the same checks run on the store that wrote and
        // on one that has just read the file.
        foreach (var view in new[] { store, Open() })
        {
            Assert.Equal(3, view.GetInt("RateKey"));
            Assert.Equal("none", view.GetString("RateKey", "none"));
        }
    }

    [Fact]
    public void Setting_text_over_an_integer_replaces_it_and_stays_replaced()
    {
        var store = Open();
        store.SetInt("Data", 3);
        store.SetString("Data", "{}");

        foreach (var view in new[] { store, Open() })
        {
            Assert.Equal("{}", view.GetString("Data"));
            Assert.Equal(-5, view.GetInt("Data", -5));
        }
    }

    [Fact]
    public void A_missing_key_reads_as_the_fallback()
    {
        var store = Open();

        Assert.False(store.HasKey("SoundEnable"));
        Assert.Equal(0, store.GetInt("SoundEnable"));
        Assert.Equal(1, store.GetInt("SoundEnable", 1));
        Assert.Equal("", store.GetString("Data"));
        Assert.Equal("{}", store.GetString("Data", "{}"));
    }

    [Fact]
    public void A_deleted_key_stays_deleted_after_reopening_and_the_others_stay()
    {
        var store = Open();
        store.SetString("Data", LevelJson);
        store.SetInt("SoundEnable", 1);
        store.SetInt("MusicEnable", 1);

        store.DeleteKey("Data");
        store.DeleteKey("SoundEnable");
        // Deleting a key that was never set must pass without an exception.
        store.DeleteKey("NeverSet");

        var reopened = Open();
        Assert.False(reopened.HasKey("Data"));
        Assert.False(reopened.HasKey("SoundEnable"));
        Assert.Equal(1, reopened.GetInt("MusicEnable"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_on_disk_and_it_can_be_filled_again()
    {
        var store = Open();
        store.SetString("Data", LevelJson);
        store.SetInt("RateKey", 2);

        store.DeleteAll();

        var reopened = Open();
        Assert.False(reopened.HasKey("Data"));
        Assert.False(reopened.HasKey("RateKey"));

        // Writing goes through the reopened store and reading through a third one, so a store
        // loaded from an emptied file must still be able to save.
        reopened.SetInt("RateKey", 4);
        Assert.Equal(4, Open().GetInt("RateKey"));
    }

    [Fact]
    public void The_file_is_versioned_readable_json_with_the_kinds_apart()
    {
        var store = Open();
        store.SetString("StoryIntro_2", "第二章");
        store.SetString("Text", "1");
        store.SetInt("SoundEnable", 1);

        var written = File.ReadAllText(store.FilePath);

        // Pins the exact layout: two-space indent, strings before ints, unescaped Chinese text and
        // no newline at the end. The text "1" keeps its quotes while the integer 1 has none. Only
        // the written text has its line endings normalised; the expected literal takes its own
        // from this source file, so they must be \n.
        Assert.Equal(
            """
            {
              "version": 1,
              "strings": {
                "StoryIntro_2": "第二章",
                "Text": "1"
              },
              "ints": {
                "SoundEnable": 1
              }
            }
            """,
            written.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void The_first_write_creates_the_missing_data_folder()
    {
        // Three nested levels are missing, so creating just the last folder would not be enough.
        var folder = Path.Join(_folder.Path, "not", "yet", "there");
        var store = KeyValueStore.InFolder(folder, _diagnostics.Add);

        store.SetInt("SoundEnable", 1);

        Assert.Equal(1, KeyValueStore.InFolder(folder).GetInt("SoundEnable"));
        Assert.Equal(Path.Join(folder, KeyValueStore.DefaultFileName), store.FilePath);
    }
}
