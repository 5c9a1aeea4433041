/*
 * Checks the device id kept in a small text file: made when first read, stable afterwards, and
 * replaced if the file is unusable. Each call to Open makes a new instance over the same path,
 * standing in for a later start of the program, and the instances of a test report into one shared
 * list of diagnostics.
 */
namespace Vimble.Engine.Tests.Storage;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly StorageFolder _folder = new();
    private readonly List<string> _diagnostics = [];

    public void Dispose() => _folder.Dispose();

    private string IdPath => _folder.File(DeviceIdentity.DefaultFileName);

    private DeviceIdentity Open() => new(IdPath, _diagnostics.Add);

    /// <summary>
    /// The id must be the lower-case, hyphenated form, so that comparing ids as plain text is
    /// enough.
    /// </summary>
    private static void AssertIsGuidText(string id)
    {
        Assert.True(Guid.TryParseExact(id, "D", out var parsed), $"'{id}' is not GUID text");
        Assert.NotEqual(Guid.Empty, parsed);
        Assert.Equal(id.ToLowerInvariant(), id);
    }

    [Fact]
    public void The_id_is_made_on_first_use_and_is_the_same_in_every_later_instance()
    {
        var first = Open();
        // Opening alone writes nothing; reading Id creates the file.
        Assert.False(File.Exists(IdPath));

        var id = first.Id;

        AssertIsGuidText(id);
        Assert.Equal(id, first.Id);
        Assert.Equal(id, Open().Id);
        Assert.Equal(id, File.ReadAllText(IdPath).Trim());
        Assert.Empty(_diagnostics);
    }

    [Fact]
    public void Two_installs_get_different_ids()
    {
        using var otherFolder = new StorageFolder();

        Assert.NotEqual(DeviceIdentity.InFolder(_folder.Path).Id, DeviceIdentity.InFolder(otherFolder.Path).Id);
    }

    /// <summary>
    /// Surrounding white space and letter case do not count as damage: the id is normalised when
    /// read, with no diagnostic.
    /// </summary>
    [Fact]
    public void An_id_written_in_upper_case_or_with_spaces_is_kept()
    {
        File.WriteAllText(IdPath, "  3F2504E0-4F89-41D3-9A0C-0305E82C3301\r\n");

        Assert.Equal("3f2504e0-4f89-41d3-9a0c-0305e82c3301", Open().Id);
        Assert.Empty(_diagnostics);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("3f2504e0-4f89-41d3-9a0c")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    [InlineData("{\"id\":\"3f2504e0-4f89-41d3-9a0c-0305e82c3301\"}")]
    public void A_damaged_file_is_kept_aside_and_replaced_with_a_new_id(string content)
    {
        File.WriteAllText(IdPath, content);

        var id = Open().Id;

        AssertIsGuidText(id);
        // A second opening must find the replacement on disk. It shares the diagnostics list, so
        // the single message expected below also proves that this opening found nothing wrong.
        Assert.Equal(id, Open().Id);
        var copyPath = _folder.File("device-id.damaged-1.txt");
        Assert.Equal(content, File.ReadAllText(copyPath));
        var diagnostic = Assert.Single(_diagnostics);
        Assert.Contains(IdPath, diagnostic);
        Assert.Contains(copyPath, diagnostic);
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_removed()
    {
        var id = Open().Id;
        // The leftover holds a well-formed id, so the test would notice if it were taken in place
        // of the saved one.
        File.WriteAllText(IdPath + ".tmp", "3f2504e0-4f89-41d3-9a0c-0305e82c3301");

        Assert.Equal(id, Open().Id);
        Assert.Equal([DeviceIdentity.DefaultFileName], _folder.FileNames());
    }
}
