namespace Vimble.Engine.Tests.Storage;

/// <summary>A fresh temporary folder per test, deleted afterwards; keeps tests away from the real data folder.</summary>
public sealed class StorageFolder : IDisposable
{
    public StorageFolder()
    {
        Path = System.IO.Path.Join(System.IO.Path.GetTempPath(), "vimble-storage-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Join(Path, name);

    /// <returns>The names of the files in the folder, sorted.</returns>
    public string[] FileNames() =>
        Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
