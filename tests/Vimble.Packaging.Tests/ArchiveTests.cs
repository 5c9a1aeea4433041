/*
 * Builds a small app folder in a temporary directory, zips it with Archive.Zip and reads it back
 * with Archive.Read, comparing paths, modes and one file's bytes. The temporary directory is
 * removed even when a check fails.
 */
using System.Runtime.Versioning;

namespace Vimble.Packaging.Tests;

/// <summary>A zipped package keeps what makes a macOS program runnable: its executable mode.</summary>
public sealed class ArchiveTests
{
    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_zip_keeps_each_files_mode_under_the_folders_own_name()
    {
        var root = Directory.CreateTempSubdirectory("vimble-packaging-tests-").FullName;
        try
        {
            var app = Directory.CreateDirectory(Path.Combine(root, "Vimble.app", "Contents", "MacOS")).FullName;
            File.WriteAllText(Path.Combine(app, "Vimble"), "program");
            // The mode is set outright, so the umask has no say: this one is 755, the library's
            // below is 644. Two different modes show that each file keeps its own.
            File.SetUnixFileMode(Path.Combine(app, "Vimble"), (UnixFileMode)0b111_101_101);
            File.WriteAllText(Path.Combine(app, "Vimble.dll"), "library");
            File.SetUnixFileMode(Path.Combine(app, "Vimble.dll"), (UnixFileMode)0b110_100_100);
            var zip = Path.Combine(root, "out.zip");

            Archive.Zip(Path.Combine(root, "Vimble.app"), zip);

            // Paths serve as keys, so a path listed twice would throw here.
            var entries = Archive.Read(zip).ToDictionary(e => e.Path);
            Assert.Equal(["Vimble.app/Contents/MacOS/Vimble", "Vimble.app/Contents/MacOS/Vimble.dll"], entries.Keys.Order());
            Assert.Equal((UnixFileMode)0b111_101_101, entries["Vimble.app/Contents/MacOS/Vimble"].Mode);
            Assert.Equal((UnixFileMode)0b110_100_100, entries["Vimble.app/Contents/MacOS/Vimble.dll"].Mode);
            Assert.Equal("program"u8.ToArray(), entries["Vimble.app/Contents/MacOS/Vimble"].Data);
            // No half-written file may stay beside the finished zip.
            Assert.False(File.Exists(zip + ".partial"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
