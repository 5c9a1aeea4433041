/*
 * Tries DataFolderLock.TryTake on real temporary folders: who gets the lock, what is reported on a
 * refusal, and what may stand at the lock's name. A null result means the lock was not taken, and
 * the out values then tell why. xUnit builds a new instance for each test, so the tests share no
 * folder, and a lock held by a using variable is released before Dispose deletes the folder under
 * it.
 */
using Vimble.Tests.Shared;

namespace Vimble.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly StorageFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_folder_is_held_by_one_owner_until_it_lets_go()
    {
        var first = DataFolderLock.TryTake(_folder.Path, out _, out var firstProblem);
        Assert.NotNull(first);
        Assert.Null(firstProblem);

        var second = DataFolderLock.TryTake(_folder.Path, out var heldElsewhere, out var problem);
        Assert.Null(second);
        Assert.True(heldElsewhere);
        Assert.Contains("another running copy", problem);

        // Disposed by hand because the release has to come before the third attempt; the same
        // process can then take the lock again.
        first.Dispose();
        using var third = DataFolderLock.TryTake(_folder.Path, out _, out _);
        Assert.NotNull(third);
    }

    [Fact]
    public void Taking_the_lock_makes_a_missing_data_folder()
    {
        // StorageFolder makes only its own root, so both "new" and "data" are missing here and
        // TryTake has to create the two levels.
        var folder = _folder.File("new/data");
        using var taken = DataFolderLock.TryTake(folder, out _, out _);
        Assert.NotNull(taken);
        Assert.True(File.Exists(Path.Join(folder, DataFolderLock.FileName)));
    }

    public static TheoryData<string, string> NotLockFiles => new()
    {
        { OddFiles.Pipe, "not an ordinary file (a pipe" },
        { OddFiles.Socket, "not an ordinary file (a socket)" },
        { OddFiles.LinkOut, "outside" },
        { OddFiles.DeviceLink, "outside" },
    };

    // Whatever stands at the lock's name is never opened: the copy plays on without saving, as a second copy does.
    [Theory]
    [MemberData(nameof(NotLockFiles))]
    public void Something_other_than_a_lock_file_is_refused_unopened(string kind, string reason)
    {
        var outside = _folder.File("elsewhere/outside.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllText(outside, "kept");
        var data = _folder.File("data");
        OddFiles.Plant(kind, Path.Join(data, DataFolderLock.FileName), outside);

        // The flag is true here too, just as for a real second owner, so only the problem text
        // tells the two refusals apart.
        Assert.Null(DataFolderLock.TryTake(data, out var heldElsewhere, out var problem));

        Assert.True(heldElsewhere);
        Assert.Contains(DataFolderLock.NotALockFile, problem);
        Assert.Contains(reason, problem);
        Assert.Equal("kept", File.ReadAllText(outside));
    }

    [Fact]
    public void A_lock_file_linked_inside_the_folder_is_taken()
    {
        var data = _folder.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Join(data, "real.lock"), "");
        // A relative link target is resolved from the link's own folder, so this one stays inside
        // data, unlike the LinkOut case above.
        File.CreateSymbolicLink(Path.Join(data, DataFolderLock.FileName), "real.lock");

        using var taken = DataFolderLock.TryTake(data, out _, out var problem);

        Assert.NotNull(taken);
        Assert.Null(problem);
    }
}
