/*
 * Plants each kind of odd file at a data file's name and checks the three readers of such names:
 * DataFile.Read, KeyValueStore and DeviceIdentity. Plant first writes a known text in a second
 * folder, then puts the odd file in the data folder, with that text as the target for links.
 * DataFile.Read must give a reason for refusing; the other two must report it once, start afresh,
 * save an ordinary file at the name and leave the outside text as it was.
 */
using Vimble.Engine;
using Vimble.Tests.Shared;

namespace Vimble.Engine.Tests.Storage;

/// <summary>
/// What stands at the name of one of the player's files when it is not that file: a pipe, a device, a link
/// leading elsewhere, a huge sparse file, a folder. Each is refused from one look, before anything is opened.
/// </summary>
public sealed class OddDataFileTests : IDisposable
{
    /// <summary>
    /// A valid store file on purpose: if a link were followed, the key Outside would turn up in the
    /// store instead of hiding behind a parse error.
    /// </summary>
    private const string OutsideText = "{ \"version\": 1, \"strings\": {}, \"ints\": { \"Outside\": 7 } }";

    private readonly StorageFolder folder = new();
    /// <summary>
    /// A separate folder, so a link to it really leaves the data folder.
    /// </summary>
    private readonly StorageFolder elsewhere = new();
    private readonly List<string> diagnostics = new();

    public void Dispose()
    {
        folder.Dispose();
        elsewhere.Dispose();
    }

    private string Outside => elsewhere.File("outside.json");

    /// <summary>
    /// The outside file is written before the link is made, so a link is refused for where it leads
    /// and not for a missing target.
    /// </summary>
    private string Plant(string kind, string name)
    {
        File.WriteAllText(Outside, OutsideText);
        var path = folder.File(name);
        OddFiles.Plant(kind, path, Outside);
        return path;
    }

    /// <summary>
    /// The sparse size is 3 GiB, 3 × 1024 × 1024 × 1024 = 3221225472 bytes, and the refusal quotes
    /// it.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { OddFiles.Pipe, "not an ordinary file" },
        { OddFiles.DeviceLink, "outside" },
        { OddFiles.LinkOut, "outside" },
        { OddFiles.Sparse, "3221225472 bytes, more than" },
        { OddFiles.Folder, "a folder" },
        { OddFiles.Socket, "not an ordinary file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_data_file_that_is_not_a_file_is_refused_unopened(string kind, string reason)
    {
        var path = Plant(kind, "prefs.json");

        Assert.Null(DataFile.Read(path, out var refused));
        Assert.Contains(reason, refused);
    }

    [Fact]
    public void A_link_that_stays_in_the_folder_is_read_and_no_file_is_no_refusal()
    {
        File.WriteAllText(folder.File("real.json"), "{}");
        File.CreateSymbolicLink(folder.File("prefs.json"), "real.json");

        Assert.Equal("{}"u8.ToArray(), DataFile.Read(folder.File("prefs.json"), out var refused));
        Assert.Null(refused);
        // Null data has two meanings, told apart by the out value: with a reason the file was
        // refused, with null there is no file at all.
        Assert.Null(DataFile.Read(folder.File("window.json"), out refused));
        Assert.Null(refused);
    }

    // A folder at a file's name is never moved nor saved over (the store's own tests show it); the rest are
    // only names in the folder, kept aside like a damaged file.
    public static TheoryData<string, string> Names => new()
    {
        { OddFiles.Pipe, "not an ordinary file" },
        { OddFiles.DeviceLink, "outside" },
        { OddFiles.LinkOut, "outside" },
        { OddFiles.Sparse, "3221225472 bytes, more than" },
        { OddFiles.Socket, "not an ordinary file" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_store_starts_empty_with_one_diagnostic_and_saves_without_touching_anything_elsewhere(string kind, string reason)
    {
        var path = Plant(kind, KeyValueStore.DefaultFileName);

        var store = new KeyValueStore(path, diagnostics.Add);
        Assert.False(store.HasKey("Outside"));
        Assert.Contains(reason, Assert.Single(diagnostics));

        store.SetInt("SoundEnable", 0);
        // A second store reads the 0 back, so an ordinary file now stands where the odd one was.
        Assert.Equal(0, new KeyValueStore(path).GetInt("SoundEnable", 1));
        Assert.Equal(OutsideText, File.ReadAllText(Outside));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_not_written_through()
    {
        File.WriteAllText(Outside, OutsideText);
        var path = folder.File(KeyValueStore.DefaultFileName);
        var store = new KeyValueStore(path, diagnostics.Add);
        // Planted after the store is opened, because opening clears away what it finds at the
        // temporary name and the save would then never meet the link.
        File.CreateSymbolicLink(AtomicFileWriter.TemporaryPathFor(path), Outside);

        store.SetInt("SoundEnable", 0);

        Assert.Equal(OutsideText, File.ReadAllText(Outside));
        Assert.Equal(0, new KeyValueStore(path).GetInt("SoundEnable", 1));
        Assert.False(File.Exists(AtomicFileWriter.TemporaryPathFor(path)));
        Assert.Null(store.SaveProblem);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_device_id_is_made_afresh_with_one_diagnostic(string kind, string reason)
    {
        var path = Plant(kind, DeviceIdentity.DefaultFileName);

        var id = new DeviceIdentity(path, diagnostics.Add).Id;

        Assert.True(Guid.TryParse(id, out _));
        Assert.Contains(reason, Assert.Single(diagnostics));
        // Reading the same id again shows that the new one was saved over the name, not made up at
        // each start.
        Assert.Equal(id, new DeviceIdentity(path).Id);
        Assert.Equal(OutsideText, File.ReadAllText(Outside));
    }
}
