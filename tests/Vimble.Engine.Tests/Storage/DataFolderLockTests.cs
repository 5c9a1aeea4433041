/*
 * Takes the lock on a data folder several times within one process and checks who gets it. TryTake
 * returns null when the folder is held, with a flag and a problem text, and disposing the holder
 * frees it.
 */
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

        // Released by hand rather than by a using, because the third attempt must come after it.
        first.Dispose();
        using var third = DataFolderLock.TryTake(_folder.Path, out _, out _);
        Assert.NotNull(third);
    }

    [Fact]
    public void Taking_the_lock_makes_a_missing_data_folder()
    {
        // Neither "new" nor "data" exists yet, so both levels have to be created before the lock
        // file can be.
        var folder = _folder.File("new/data");
        using var taken = DataFolderLock.TryTake(folder, out _, out _);
        Assert.NotNull(taken);
        Assert.True(File.Exists(Path.Join(folder, DataFolderLock.FileName)));
    }
}
