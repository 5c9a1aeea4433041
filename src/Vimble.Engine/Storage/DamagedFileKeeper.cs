namespace Vimble.Engine;

/// <summary>
/// Moves a file that could not be understood out of the way, keeping it for whoever wants to
/// look at it or rescue it, so that the game can start afresh without destroying anything.
/// </summary>
public static class DamagedFileKeeper
{
    /// <summary>
    /// Renames <paramref name="path"/> to the first free <c>name.damaged-N.ext</c> beside it; an
    /// earlier damaged copy is never overwritten.
    /// </summary>
    /// <returns>The path the damaged copy now has.</returns>
    public static string MoveAside(string path) => KeepAside(path, move: true);

    /// <summary>
    /// Copies <paramref name="path"/> to the first free <c>name.damaged-N.ext</c> beside it, for a file
    /// whose readable part stays in use while its damaged part is kept for rescue.
    /// </summary>
    /// <returns>The path of the copy.</returns>
    public static string CopyAside(string path) => KeepAside(path, move: false);

    private static string KeepAside(string path, bool move)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        for (var number = 1; ; number++)
        {
            var copyPath = Path.Join(folder, $"{name}.damaged-{number}{extension}");
            if (AtomicFileWriter.Occupied(copyPath))
                continue;
            try
            {
                if (move)
                    File.Move(path, copyPath, overwrite: false);
                else
                    File.Copy(path, copyPath, overwrite: false);
                return copyPath;
            }
            catch (IOException) when (AtomicFileWriter.Occupied(copyPath) && AtomicFileWriter.Occupied(path))
            {
                // Someone took this name between the check and the move: try the next one.
            }
        }
    }
}
