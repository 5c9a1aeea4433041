namespace Vimble.Engine;

/// <summary>
/// Keeps a data folder to one running copy of the game: a lock file in the folder, held open with
/// an exclusive lock for as long as the copy runs. The system drops the lock when the copy ends,
/// however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vimble.lock";

    /// <summary>What a problem says when something other than a lock file stands at the lock's name.</summary>
    public const string NotALockFile = "is not the game's lock file";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock of <paramref name="dataFolder"/>, creating the folder when needed.</summary>
    /// <param name="heldElsewhere">
    /// Set when another running copy holds the lock, or when something other than a lock file stands at its
    /// name (a pipe, a device, a link out of the folder): either way this copy must not save.
    /// </param>
    /// <param name="problem">Why the lock could not be taken, when it was not.</param>
    /// <returns>The lock, to be disposed when the game ends; none when it could not be taken.</returns>
    public static DataFolderLock? TryTake(string dataFolder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        var path = Path.Join(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            // Looked at before it is opened, so that a pipe never holds the start and a link never leads the
            // lock elsewhere; reading and writing, the open itself never waits on a pipe either.
            var look = new FolderGuard(dataFolder, "the data folder").Look(Path.GetFullPath(path));
            if (look.Special || (look.Refusal != null && !look.Empty))
            {
                heldElsewhere = true;
                problem = $"{path} {NotALockFile} ({look.Why})";
                return null;
            }
            // FileShare.None takes an exclusive lock on the open file that any other opener of the file sees.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException exception)
        {
            problem = $"could not make {path} ({exception.Message})";
            return null;
        }
        catch (IOException exception)
        {
            heldElsewhere = File.Exists(path);
            problem = heldElsewhere ? $"{path} is held by another running copy of the game" : $"could not make {path} ({exception.Message})";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
