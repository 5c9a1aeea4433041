using System.Formats.Tar;
using System.IO.Compression;

namespace Vimble.Packaging;

/// <summary>Reads and writes the package archives: a .zip for Windows and macOS, a .tar.gz for Linux.</summary>
internal static class Archive
{
    /// <summary>
    /// Zips <paramref name="folder"/> into <paramref name="zipFile"/>, under <paramref name="folder"/>'s own
    /// name, in name order; each entry keeps its Unix mode so that a macOS program stays executable.
    /// </summary>
    public static void Zip(string folder, string zipFile)
    {
        folder = Path.GetFullPath(folder);
        var parent = Path.GetDirectoryName(folder) ?? folder;
        var partial = zipFile + ".partial";
        using (var archive = ZipFile.Open(partial, ZipArchiveMode.Create))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (new FileInfo(file).LinkTarget != null)
                    throw new InvalidDataException($"{file}: a link cannot go into a zip");
                var name = Path.GetRelativePath(parent, file).Replace('\\', '/');
                var entry = archive.CreateEntryFromFile(file, name, CompressionLevel.SmallestSize);
                if (!OperatingSystem.IsWindows())
                    entry.ExternalAttributes = (int)File.GetUnixFileMode(file) << 16;
            }
        }
        File.Move(partial, zipFile, overwrite: true);
    }

    /// <summary>Every entry of a .zip or .tar.gz, in the archive's order; throws <see cref="InvalidDataException"/> for another kind.</summary>
    public static List<ArchiveEntry> Read(string file)
    {
        if (file.EndsWith(".zip", StringComparison.Ordinal))
            return ReadZip(file);
        if (file.EndsWith(".tar.gz", StringComparison.Ordinal))
            return ReadTarGz(file);
        throw new InvalidDataException($"{file}: not a .zip or .tar.gz");
    }

    private static List<ArchiveEntry> ReadZip(string file)
    {
        using var archive = ZipFile.OpenRead(file);
        var entries = new List<ArchiveEntry>();
        foreach (var entry in archive.Entries)
        {
            if (entry.FullName.EndsWith('/'))
                continue;
            using var stream = entry.Open();
            using var data = new MemoryStream();
            stream.CopyTo(data);
            entries.Add(new ArchiveEntry(entry.FullName, (UnixFileMode)((entry.ExternalAttributes >> 16) & 0xFFF), null, data.ToArray()));
        }
        return entries;
    }

    private static List<ArchiveEntry> ReadTarGz(string file)
    {
        using var gzip = new GZipStream(File.OpenRead(file), CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        var entries = new List<ArchiveEntry>();
        while (reader.GetNextEntry() is { } entry)
        {
            if (entry.EntryType == TarEntryType.Directory)
                continue;
            var path = entry.Name.StartsWith("./", StringComparison.Ordinal) ? entry.Name[2..] : entry.Name;
            var data = new MemoryStream();
            entry.DataStream?.CopyTo(data);
            var link = entry.EntryType is TarEntryType.SymbolicLink ? entry.LinkName : null;
            entries.Add(new ArchiveEntry(path, entry.Mode, link, data.ToArray()));
        }
        return entries;
    }
}
