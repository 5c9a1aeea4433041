/*
 * Checks what KeyValueStore saves from a damaged, missing or half-finished file, and what it does
 * when saving fails. Most tests write bytes at StorePath or TemporaryPath, open a store, look at
 * its values and the collected diagnostics, then open a second store on the same path to see what
 * really reached the disk. Damage to the file as a whole empties the store, while damage to one
 * value or section costs only that part. Save failures are brought about by a hook in
 * AtomicFileWriter or by a folder standing in the way.
 */
using System.Text;

namespace Vimble.Engine.Tests.Storage;

public sealed class KeyValueStoreRecoveryTests : IDisposable
{
    private readonly StorageFolder _folder = new();
    /// <summary>
    /// Shared by the stores a test opens with Open, so a test clears it before reopening when it
    /// wants to see the second store's messages alone.
    /// </summary>
    private readonly List<string> _diagnostics = [];

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(KeyValueStore.DefaultFileName);

    /// <summary>
    /// Has to match the name the store's writer uses, or the leftover and crash tests would look at
    /// a file nobody touches.
    /// </summary>
    private string TemporaryPath => StorePath + ".tmp";

    /// <summary>
    /// Each call reads the disk anew, so a second call within a test acts as a restart of the
    /// program: values held only in the first store's memory do not show.
    /// </summary>
    private KeyValueStore Open() => new(StorePath, _diagnostics.Add);

    /// <summary>
    /// SoundEnable is 1 here, so a test that sets it to 0 can tell the old file from a new save.
    /// </summary>
    private const string ValidFile = """{ "version": 1, "strings": { "Data": "{}" }, "ints": { "SoundEnable": 1 } }""";

    public static TheoryData<string, string> UnreadableFiles => new()
    {
        // content, what the diagnostic must name
        { "", "empty" },
        { "\u0000\u0017garbage\u00ff", "not well-formed JSON" },
        { "{ \"version\": 1, \"strings\": { \"Data\": \"{\\\"levels\\\":[", "not well-formed JSON" },
        { "{ \"version\": 1, \"strings\": {}, \"ints\": { \"SoundEnable\": 1 ", "not well-formed JSON" },
        { "[1, 2, 3]", "$: expected an object" },
        { "{ \"Data\": \"{}\", \"SoundEnable\": 1 }", "$.version: missing" },
        { "{ \"strings\": {}, \"ints\": {} }", "$.version: missing" },
        { "{ \"version\": 2, \"strings\": {}, \"ints\": {} }", "$.version: version 2" },
        { "{ \"version\": \"1\", \"strings\": {}, \"ints\": {} }", "$.version: expected a whole number" },
        { "\uFEFF{ \"version\": 1, \"strings\": {}, \"ints\": {} }", "starts with a byte order mark on line 1" },
        { "{ \"version\": 1, \"strings\": {}, \"ints\": {},\n \"deep\": " + new string('[', 200) + new string(']', 200) + " }", "not well-formed JSON on line 2" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content, string expectedProblem)
    {
        var damaged = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(StorePath, damaged);
        AssertKeptAsideAndStartedEmpty(damaged, expectedProblem);
    }

    /// <summary>
    /// Given as bytes because a string cannot carry broken UTF-8 through the encoder. The first
    /// case breaks inside a value, the second inside a key.
    /// </summary>
    public static TheoryData<byte[]> UndecodableBytes => new()
    {
        // A byte that is no UTF-8: a lone continuation byte, and an overlong form of '/'.
        Encoding.UTF8.GetBytes("""{ "version": 1, "strings": { "Data": "x""").Concat(new byte[] { 0x80 }).Concat(Encoding.UTF8.GetBytes("\" }, \"ints\": {} }")).ToArray(),
        Encoding.UTF8.GetBytes("""{ "version": 1, "strings": { "Data""").Concat(new byte[] { 0xC0, 0xAF }).Concat(Encoding.UTF8.GetBytes("\": \"\" }, \"ints\": {} }")).ToArray(),
    };

    [Theory]
    [MemberData(nameof(UndecodableBytes))]
    public void A_file_that_is_not_utf8_is_kept_aside_and_the_store_starts_empty(byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        // Both cases expect the section as the place, not the entry, so one text serves a broken
        // key and a broken value alike.
        AssertKeptAsideAndStartedEmpty(content, "not UTF-8 text: on line 1, at $.strings");
    }

    /// <summary>
    /// The caller must have written the damaged bytes to StorePath first. This opens the store,
    /// checks that it is empty and that one diagnostic names both paths, then saves and reopens to
    /// show that the copy outlives the next save.
    /// </summary>
    private void AssertKeptAsideAndStartedEmpty(byte[] damaged, string expectedProblem)
    {
        var store = Open();

        Assert.False(store.HasKey("Data"));
        Assert.False(store.HasKey("SoundEnable"));
        Assert.False(store.HasKey("RateKey"));
        // The folder is new for each test, so the first free number is 1.
        var copyPath = _folder.File("prefs.damaged-1.json");
        Assert.Equal(damaged, File.ReadAllBytes(copyPath));
        var diagnostic = Assert.Single(_diagnostics);
        Assert.Contains(StorePath, diagnostic);
        Assert.Contains(copyPath, diagnostic);
        Assert.Contains(expectedProblem, diagnostic);
        Assert.DoesNotContain('\n', diagnostic);

        // The store must still be able to save once the damaged file is out of the way. The
        // reopened store is asked with a default of 1, so the 0 can only come from the disk.
        store.SetInt("SoundEnable", 0);
        _diagnostics.Clear();
        Assert.Equal(0, Open().GetInt("SoundEnable", 1));
        Assert.Empty(_diagnostics);
        Assert.Equal(damaged, File.ReadAllBytes(copyPath));
    }

    // Each file holds the good text "Data" and the good integer "SoundEnable" beside one damaged value.
    public static TheoryData<string, string> DamagedValues => new()
    {
        { """{ "version": 1, "strings": { "Data": "{}", "Bad": 5 }, "ints": { "SoundEnable": 1 } }""", "$.strings.Bad: expected text" },
        { """{ "version": 1, "strings": { "Data": "{}", "Bad": null }, "ints": { "SoundEnable": 1 } }""", "$.strings.Bad: expected text" },
        { """{ "version": 1, "strings": { "Data": "{}", "Bad": "\ud800" }, "ints": { "SoundEnable": 1 } }""", "$.strings.Bad: the text is not valid Unicode" },
        { """{ "version": 1, "strings": { "Data": "{}", "\udc00": "x" }, "ints": { "SoundEnable": 1 } }""", "$.strings (entry 2): the key is not valid Unicode" },
        { """{ "version": 1, "strings": { "Data": "{}" }, "ints": { "SoundEnable": 1, "Bad": "1" } }""", "$.ints.Bad: expected a whole number" },
        { """{ "version": 1, "strings": { "Data": "{}" }, "ints": { "SoundEnable": 1, "Bad": 1.5 } }""", "$.ints.Bad: expected a whole number" },
        { """{ "version": 1, "strings": { "Data": "{}" }, "ints": { "SoundEnable": 1, "Bad": 2147483648 } }""", "$.ints.Bad: expected a whole number" },
        { """{ "version": 1, "strings": { "Data": "{}" }, "ints": { "SoundEnable": 1, "Story\nIntro": true } }""", "$.ints['Story\\u000aIntro']: expected a whole number" },
        { """{ "version": 1, "strings": { "Data": "{}", "Bad": "a" }, "ints": { "SoundEnable": 1, "Bad": 1 } }""", "$.ints.Bad: the key is also held as text" },
        { """{ "version": 1, "strings": { "Data": "{}" }, "ints": { "SoundEnable": 1, "SoundEnable": 0 } }""", "$.ints.SoundEnable: given again" },
        { """{ "version": 1, "strings": { "Data": "{}" }, "ints": { "SoundEnable": 1 }, "extra": [] }""", "$.extra: unknown property" },
        { "{ \"version\": 1,\n  \"strings\": {\n    \"Data\": \"{}\",\n    \"Bad\": 5 },\n  \"ints\": { \"SoundEnable\": 1 } }", "line 4, $.strings.Bad: expected text" },
        { "{ \"version\": 1, \"strings\": { \"Data\": \"{}\" },\n  \"ints\": { \"SoundEnable\": 1,\n \"" + new string('k', 5000) + "\": 1 } }", "line 3, $.ints['kkkkkkkkkkkkkkkkkkkkkkkk...']: the key is 5000 bytes long" },
        { "{ \"version\": 1, \"strings\": { \"Data\": \"{}\", \"Bad\": \"" + new string('t', ContentLimits.JsonTextBytes + 1) + "\" }, \"ints\": { \"SoundEnable\": 1 } }", "line 1, $.strings.Bad: the text is 1048577 bytes long" },
    };

    /// <summary>
    /// The damage sits in one entry, so the rest must survive. The limits are passed by the
    /// smallest step: 2147483648 is one more than an int holds, and the text of 1048577 bytes is
    /// ContentLimits.JsonTextBytes plus one.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_loses_only_itself_and_the_file_is_copied_aside_once(string content, string expectedProblem)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.Equal("{}", store.GetString("Data"));
        // Of two values for one key the first stands: the case with SoundEnable 1 and then 0 still
        // gives 1.
        Assert.Equal(1, store.GetInt("SoundEnable"));
        var copyPath = _folder.File("prefs.damaged-1.json");
        Assert.Equal(content, File.ReadAllText(copyPath));
        var diagnostic = Assert.Single(_diagnostics);
        Assert.Contains(copyPath, diagnostic);
        Assert.Contains(expectedProblem, diagnostic);
        Assert.DoesNotContain('\n', diagnostic);

        // The next save writes back the good values, and reopening finds nothing more to keep.
        store.SetInt("RateKey", 1);
        _diagnostics.Clear();
        var reopened = Open();
        Assert.Equal(("{}", 1, 1), (reopened.GetString("Data"), reopened.GetInt("SoundEnable"), reopened.GetInt("RateKey")));
        Assert.Empty(_diagnostics);
        // The full listing shows that no second copy was made and no temporary file stayed behind.
        Assert.Equal(["prefs.damaged-1.json", "prefs.json"], _folder.FileNames());
    }

    [Fact]
    public void A_whole_section_of_the_wrong_kind_loses_only_that_section()
    {
        // SoundEnable is 0 and is read with a default of 1, so the check fails if the ints section
        // is dropped along with the broken strings section.
        File.WriteAllText(StorePath, """{ "version": 1, "strings": ["Data"], "ints": { "SoundEnable": 0 } }""");

        var store = Open();

        Assert.Equal(0, store.GetInt("SoundEnable", 1));
        Assert.False(store.HasKey("Data"));
        Assert.Contains("$.strings: expected an object", Assert.Single(_diagnostics));
    }

    [Fact]
    public void Each_damaged_open_keeps_its_own_copy()
    {
        File.WriteAllText(StorePath, "first damage");
        // This save puts a good file back at StorePath, which the next line damages again.
        Open().SetInt("SoundEnable", 1);
        File.WriteAllText(StorePath, "second damage");
        Open();

        // The second copy takes number 2 because 1 is in use. No prefs.json is listed: a file
        // damaged as a whole is moved away, not copied, and the second store has saved nothing
        // since.
        Assert.Equal(["prefs.damaged-1.json", "prefs.damaged-2.json"], _folder.FileNames());
        Assert.Equal("first damage", File.ReadAllText(_folder.File("prefs.damaged-1.json")));
        Assert.Equal("second damage", File.ReadAllText(_folder.File("prefs.damaged-2.json")));
        Assert.Equal(2, _diagnostics.Count);
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_removed()
    {
        File.WriteAllText(StorePath, ValidFile);
        // The text stops in the middle of a value, as a write cut short would leave it.
        File.WriteAllText(TemporaryPath, """{ "version": 1, "strings": { "Data": "half-writ""");

        var store = Open();

        Assert.Equal("{}", store.GetString("Data"));
        Assert.Equal(1, store.GetInt("SoundEnable"));
        Assert.False(File.Exists(TemporaryPath));
        Assert.Contains(TemporaryPath, Assert.Single(_diagnostics));
    }

    /// <summary>
    /// The temporary file is complete and valid here, and still it is not taken up: only a file
    /// that reached StorePath counts as a save. Opening removes it and writes nothing in its place.
    /// </summary>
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
        // The writer calls the hook once the temporary file is written and before it replaces the
        // store file. Throwing there leaves both files as a crash at that moment would. The flag
        // is captured, so the first two saves go through.
        var writer = new AtomicFileWriter(temporaryPath =>
        {
            if (crash)
                throw new IOException($"simulated crash with {temporaryPath} written");
        });
        var store = new KeyValueStore(StorePath, _diagnostics.Add, writer);
        store.SetString("Data", "old progress");
        store.SetInt("SoundEnable", 1);
        // Taken after both changes, since each change saves at once and the second save is the one
        // that must survive.
        var previousSave = File.ReadAllBytes(StorePath);

        crash = true;
        store.SetString("Data", "new progress");
        store.DeleteKey("SoundEnable");

        Assert.Equal(previousSave, File.ReadAllBytes(StorePath));
        // Each save writes the whole state, so the temporary file of the later, failed DeleteKey
        // holds the new text too.
        Assert.Contains("new progress", File.ReadAllText(TemporaryPath));
        // Two saves failed, the set and the delete, but only the first is reported.
        Assert.Single(_diagnostics, diagnostic => diagnostic.Contains("could not save"));
        _diagnostics.Clear();
        var afterCrash = Open();
        Assert.Equal("old progress", afterCrash.GetString("Data"));
        Assert.Equal(1, afterCrash.GetInt("SoundEnable"));
        Assert.False(File.Exists(TemporaryPath));
    }

    [Fact]
    public void Failing_saves_are_told_once_retried_at_each_change_and_told_again_after_they_work()
    {
        var fail = true;
        // Fails on demand through the captured flag, so one store can go from failing to working
        // and back.
        var writer = new AtomicFileWriter(_ =>
        {
            if (fail)
                throw new IOException("disk full");
        });
        var store = new KeyValueStore(StorePath, _diagnostics.Add, writer);
        store.SetString("Data", "unsaved");
        store.SetInt("SoundEnable", 0);
        store.SetInt("MusicEnable", 0);

        // A failed save does not undo the change: the store goes on answering from memory.
        Assert.Equal("unsaved", store.GetString("Data"));
        Assert.Contains("disk full", Assert.Single(_diagnostics));
        Assert.Contains("disk full", store.SaveProblem);
        // Counts runs of failures, not attempts: three failed saves in a row make 1.
        Assert.Equal(1, store.SaveProblemCount);

        fail = false;
        // Saving the whole state means this one change also brings the three unsaved values to the
        // disk, as the reopened store shows.
        store.SetInt("RateKey", 1);

        Assert.Null(store.SaveProblem);
        Assert.Contains("again", _diagnostics[^1]);
        var reopened = Open();
        Assert.Equal(("unsaved", 0, 0, 1),
            (reopened.GetString("Data"), reopened.GetInt("SoundEnable", 1), reopened.GetInt("MusicEnable", 1), reopened.GetInt("RateKey")));

        fail = true;
        store.SetInt("RateKey", 2);
        // Failing again after a save that worked starts a new run, so the count goes from 1 to 2.
        Assert.Equal(2, store.SaveProblemCount);
    }

    [Fact]
    public void A_temporary_file_that_is_a_folder_makes_every_save_fail_and_say_so()
    {
        File.WriteAllText(StorePath, ValidFile);
        // A folder cannot be opened for writing as a file, so saves fail here in the real writer,
        // without a hook.
        Directory.CreateDirectory(TemporaryPath);
        var store = Open();

        store.SetInt("SoundEnable", 0);

        Assert.NotNull(store.SaveProblem);
        // Looks for the message among others, as opening with something at the temporary name may
        // have its own diagnostic.
        Assert.Contains(_diagnostics, d => d.Contains("could not save"));
        // The new store still reads 1 from ValidFile, so the failed save did not harm the file
        // already there.
        Assert.Equal(1, Open().GetInt("SoundEnable"));
    }

    [Fact]
    public void A_store_opened_without_saving_reads_the_file_and_leaves_the_folder_untouched()
    {
        File.WriteAllText(StorePath, ValidFile);
        File.WriteAllText(TemporaryPath, "another copy's save in progress");

        // Opening this way must not clear the temporary file as an ordinary open does, because it
        // may belong to a copy that is saving right now. Changes live in memory, and the given
        // reason is what SaveProblem returns.
        var store = KeyValueStore.WithoutSaving(StorePath, "another copy runs", _diagnostics.Add);
        store.SetInt("SoundEnable", 0);

        Assert.Equal(("{}", 0), (store.GetString("Data"), store.GetInt("SoundEnable", 1)));
        Assert.Equal("another copy runs", store.SaveProblem);
        Assert.Equal(ValidFile, File.ReadAllText(StorePath));
        Assert.Equal("another copy's save in progress", File.ReadAllText(TemporaryPath));
    }

    [Fact]
    public void Keeping_a_value_aside_keeps_it_in_its_own_kind()
    {
        var store = Open();
        store.SetInt("Data", 5);

        // The value is stored under a new key, which is returned. Data holds an integer, so the
        // kept value must be an integer too, and the reopened store shows that it was saved
        // without a further call.
        Assert.Equal("Data.damaged-1", store.KeepValueAside("Data", "not a record"));

        Assert.Equal(5, Open().GetInt("Data.damaged-1"));
        Assert.Contains("not a record", Assert.Single(_diagnostics));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_saved_over()
    {
        // A folder where the file should be cannot be read as a file, nor moved aside as one.
        Directory.CreateDirectory(StorePath);
        // Gives the folder content, so that moving, emptying or replacing it would be noticed.
        File.WriteAllText(Path.Join(StorePath, "inside"), "keep me");

        var store = Open();
        store.SetInt("SoundEnable", 1);

        Assert.Equal(1, store.GetInt("SoundEnable"));
        Assert.Equal("keep me", File.ReadAllText(Path.Join(StorePath, "inside")));
        // No temporary file means the save was not even begun. The single diagnostic below comes
        // from opening; the later SetInt adds none.
        Assert.False(File.Exists(TemporaryPath));
        var diagnostic = Assert.Single(_diagnostics);
        Assert.Contains(StorePath, diagnostic);
        Assert.Contains("will not be saved", diagnostic);
    }
}
