using System.Text;

namespace Vimble.Engine.Tests.Storage;

public sealed class KeyValueStoreRecoveryTests : IDisposable
{
    private readonly StorageFolder _folder = new();
    private readonly List<string> _diagnostics = [];

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(KeyValueStore.DefaultFileName);

    private string TemporaryPath => StorePath + ".tmp";

    private KeyValueStore Open() => new(StorePath, _diagnostics.Add);

    private const string ValidFile = """{ "version": 1, "strings": { "Data": "{}" }, "ints": { "SoundEnable": 1 } }""";

    public static TheoryData<string, string> DamagedFiles => new()
    {
        // content, what the diagnostic must name
        { "", "empty" },
        { "\u0000\u0017garbage\u00ff", "not well-formed JSON" },
        { "{ \"version\": 1, \"strings\": { \"Data\": \"{\\\"levels\\\":[", "not well-formed JSON" },
        { "{ \"version\": 1, \"strings\": {}, \"ints\": { \"SoundEnable\": 1 ", "not well-formed JSON" },
        { "[1, 2, 3]", "$: expected an object" },
        { "{ \"Data\": \"{}\", \"SoundEnable\": 1 }", "$.Data: unknown property" },
        { "{ \"strings\": {}, \"ints\": {} }", "$.version: missing" },
        { "{ \"version\": 2, \"strings\": {}, \"ints\": {} }", "$.version: version 2" },
        { "{ \"version\": 1, \"ints\": {} }", "$.strings: missing" },
        { "{ \"version\": 1, \"strings\": [], \"ints\": {} }", "$.strings: expected an object" },
        { "{ \"version\": 1, \"strings\": { \"Data\": 5 }, \"ints\": {} }", "$.strings.Data: expected text" },
        { "{ \"version\": 1, \"strings\": { \"Data\": null }, \"ints\": {} }", "$.strings.Data: expected text" },
        { "{ \"version\": 1, \"strings\": {}, \"ints\": { \"SoundEnable\": \"1\" } }", "$.ints.SoundEnable: expected a whole number" },
        { "{ \"version\": 1, \"strings\": {}, \"ints\": { \"RateKey\": 1.5 } }", "$.ints.RateKey: expected a whole number" },
        { "{ \"version\": 1, \"strings\": {}, \"ints\": { \"RateKey\": 2147483648 } }", "$.ints.RateKey: expected a whole number" },
        { "{ \"version\": 1, \"strings\": {}, \"ints\": { \"Story Intro\": true } }", "$.ints['Story Intro']: expected a whole number" },
        { "{ \"version\": 1, \"strings\": { \"RateKey\": \"a\" }, \"ints\": { \"RateKey\": 1 } }", "$.ints.RateKey: the key is also held as text" },
        { "{ \"version\": 1, \"strings\": {}, \"ints\": { \"RateKey\": 1, \"RateKey\": 2 } }", "Duplicate property" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string content, string expectedProblem)
    {
        var damaged = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(StorePath, damaged);

        var store = Open();

        Assert.False(store.HasKey("Data"));
        Assert.False(store.HasKey("SoundEnable"));
        Assert.False(store.HasKey("RateKey"));
        var copyPath = _folder.File("prefs.damaged-1.json");
        Assert.Equal(damaged, File.ReadAllBytes(copyPath));
        var diagnostic = Assert.Single(_diagnostics);
        Assert.Contains(StorePath, diagnostic);
        Assert.Contains(copyPath, diagnostic);
        Assert.Contains(expectedProblem, diagnostic);

        store.SetInt("SoundEnable", 0);
        _diagnostics.Clear();
        Assert.Equal(0, Open().GetInt("SoundEnable", 1));
        Assert.Empty(_diagnostics);
        Assert.Equal(damaged, File.ReadAllBytes(copyPath));
    }

    [Fact]
    public void Each_damaged_open_keeps_its_own_copy()
    {
        File.WriteAllText(StorePath, "first damage");
        Open().SetInt("SoundEnable", 1);
        File.WriteAllText(StorePath, "second damage");
        Open();

        Assert.Equal(["prefs.damaged-1.json", "prefs.damaged-2.json"], _folder.FileNames());
        Assert.Equal("first damage", File.ReadAllText(_folder.File("prefs.damaged-1.json")));
        Assert.Equal("second damage", File.ReadAllText(_folder.File("prefs.damaged-2.json")));
        Assert.Equal(2, _diagnostics.Count);
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_removed()
    {
        File.WriteAllText(StorePath, ValidFile);
        File.WriteAllText(TemporaryPath, """{ "version": 1, "strings": { "Data": "half-writ""");

        var store = Open();

        Assert.Equal("{}", store.GetString("Data"));
        Assert.Equal(1, store.GetInt("SoundEnable"));
        Assert.False(File.Exists(TemporaryPath));
        Assert.Contains(TemporaryPath, Assert.Single(_diagnostics));
    }

    [Fact]
    public void A_leftover_temporary_file_without_a_store_file_leaves_the_store_empty()
    {
        File.WriteAllText(TemporaryPath, ValidFile);

        var store = Open();

        Assert.False(store.HasKey("Data"));
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void A_save_interrupted_before_the_replace_leaves_the_previous_save_on_disk()
    {
        var crash = false;
        var writer = new AtomicFileWriter(temporaryPath =>
        {
            if (crash)
                throw new IOException($"simulated crash with {temporaryPath} written");
        });
        var store = new KeyValueStore(StorePath, _diagnostics.Add, writer);
        store.SetString("Data", "old progress");
        store.SetInt("SoundEnable", 1);
        var previousSave = File.ReadAllBytes(StorePath);

        crash = true;
        store.SetString("Data", "new progress");
        store.DeleteKey("SoundEnable");

        Assert.Equal(previousSave, File.ReadAllBytes(StorePath));
        Assert.Contains("new progress", File.ReadAllText(TemporaryPath));
        Assert.Equal(2, _diagnostics.Count(diagnostic => diagnostic.Contains("could not save")));
        _diagnostics.Clear();
        var afterCrash = Open();
        Assert.Equal("old progress", afterCrash.GetString("Data"));
        Assert.Equal(1, afterCrash.GetInt("SoundEnable"));
        Assert.False(File.Exists(TemporaryPath));
    }

    [Fact]
    public void After_a_failed_save_the_next_save_writes_every_change()
    {
        var fail = true;
        var writer = new AtomicFileWriter(_ =>
        {
            if (fail)
                throw new IOException("disk full");
        });
        var store = new KeyValueStore(StorePath, _diagnostics.Add, writer);
        store.SetString("Data", "unsaved");

        Assert.Equal("unsaved", store.GetString("Data"));
        Assert.Contains("disk full", Assert.Single(_diagnostics));

        fail = false;
        store.SetInt("RateKey", 1);

        var reopened = Open();
        Assert.Equal("unsaved", reopened.GetString("Data"));
        Assert.Equal(1, reopened.GetInt("RateKey"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_saved_over()
    {
        // A folder where the file should be cannot be read as a file, nor moved aside as one.
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Join(StorePath, "inside"), "keep me");

        var store = Open();
        store.SetInt("SoundEnable", 1);

        Assert.Equal(1, store.GetInt("SoundEnable"));
        Assert.Equal("keep me", File.ReadAllText(Path.Join(StorePath, "inside")));
        Assert.False(File.Exists(TemporaryPath));
        var diagnostic = Assert.Single(_diagnostics);
        Assert.Contains(StorePath, diagnostic);
        Assert.Contains("will not be saved", diagnostic);
    }
}
