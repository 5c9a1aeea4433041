/*
 * Checks a package's entries, already read into memory, against the layout expected for one
 * runtime identifier, and gathers what is wrong as text lines. Run indexes the entries by path,
 * scans them for files that do not belong, then passes the index and one shared fault list to the
 * method for the platform. Those methods build on Need, Native and Program, which add their own
 * fault and return null when the file is missing or of the wrong format, so that follow-up checks
 * are skipped for it. An empty list means that no check failed.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Vimble.Packaging;

/// <summary>
/// What a built package must hold for its platform, checked from the archive alone (it cannot run here):
/// the program, the native libraries built for that platform, the content, the icon, and nothing a player
/// does not need (debug symbols, tests, benchmarks). Each fault comes back as one line.
/// </summary>
internal static class PackageCheck
{
    /// <summary>
    /// Names the desktop, metainfo and icon files on Linux and must equal CFBundleIdentifier on
    /// macOS, so a change here changes what both packages must hold.
    /// </summary>
    public const string AppId = "com.tarvane.Vimble";

    /// <summary>The libraries the game calls into, by the name they are asked for.</summary>
    private static readonly string[] NativeLibraries = ["raylib", "SkiaSharp", "HarfBuzzSharp"];

    /// <summary>A file of the content that every package must hold.</summary>
    private const string ContentProbe = "content/0GameConfig/GameConfig.json";

    /// <summary>
    /// The version prefix is compared for Windows and macOS only; the Linux check does not take it.
    /// </summary>
    public static List<string> Run(string rid, IReadOnlyList<ArchiveEntry> entries, string versionPrefix)
    {
        var faults = new List<string>();
        var files = new Dictionary<string, ArchiveEntry>(StringComparer.Ordinal);
        // The indexer lets a repeated path replace the earlier entry where Add would throw, so
        // path lookups see the last one, while the scan below still walks both.
        foreach (var entry in entries)
            files[entry.Path] = entry;
        foreach (var entry in entries)
        {
            var name = Path.GetFileName(entry.Path);
            if (name.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".dbg", StringComparison.OrdinalIgnoreCase)
                || entry.Path.Contains(".dSYM/", StringComparison.Ordinal))
                faults.Add($"{entry.Path}: debug symbols a player does not need");
            // The dots on both sides matter: Vimble.Core.Tests.dll matches, a file named
            // Tests.json does not.
            if (name.Contains(".Tests.", StringComparison.Ordinal) || name.StartsWith("Vimble.Bench", StringComparison.Ordinal)
                || name.StartsWith("Vimble.Probe", StringComparison.Ordinal) || name.StartsWith("xunit", StringComparison.OrdinalIgnoreCase))
                faults.Add($"{entry.Path}: test or benchmark code a player does not need");
        }
        switch (rid)
        {
            case "linux-x64":
                Linux(files, faults);
                break;
            case "win-x64":
                Windows(files, versionPrefix, faults);
                break;
            case "osx-arm64":
                Mac(files, NativeFormat.MachArm64, versionPrefix, faults);
                break;
            case "osx-x64":
                Mac(files, NativeFormat.MachX64, versionPrefix, faults);
                break;
            // An unknown runtime becomes a fault like the others, so the findings of the scan
            // above are still returned.
            default:
                faults.Add($"{rid}: not a runtime the game is packaged for");
                break;
        }
        return faults;
    }

    private static void Linux(Dictionary<string, ArchiveEntry> files, List<string> faults)
    {
        var top = TopFolder(files, faults);
        // Each path below starts with this folder; going on without it would bury the one real
        // fault under a missing line for each file.
        if (top == null)
            return;
        var lib = $"{top}/lib/vimble";
        // A regular file has a null LinkTarget, which also differs from the expected text and is
        // reported. The target is relative to bin, so it leads to the program checked next
        // wherever the folder is unpacked.
        if (Need(files, $"{top}/bin/vimble", faults) is { } command && command.LinkTarget != "../lib/vimble/Vimble")
            faults.Add($"{command.Path}: must link to ../lib/vimble/Vimble, not {command.LinkTarget ?? "be a file"}");
        Program(files, $"{lib}/Vimble", NativeFormat.IsElfX64, "an x86-64 Linux program", faults);
        foreach (var library in NativeLibraries)
            Native(files, $"{lib}/lib{library}.so", NativeFormat.IsElfX64, "an x86-64 Linux library", faults);
        // .NET assemblies are .dll files on Linux too, so that extension cannot mark a library as
        // foreign here.
        Foreign(files, [".dylib"], faults);
        Need(files, $"{top}/share/vimble/{ContentProbe}", faults);
        Need(files, $"{top}/share/applications/{AppId}.desktop", faults);
        Need(files, $"{top}/share/metainfo/{AppId}.metainfo.xml", faults);
        // Takes the sizes from IconArt, so a size added there is at once required here, 16 as
        // hicolor/16x16/apps.
        foreach (var size in IconArt.HicolorSizes)
            Png(files, $"{top}/share/icons/hicolor/{size}x{size}/apps/{AppId}.png", faults);
    }

    private static void Windows(Dictionary<string, ArchiveEntry> files, string versionPrefix, List<string> faults)
    {
        // A non-null result has passed IsPeX64, which already found the PE header that
        // PeResources.Read throws without.
        if (Program(files, "Vimble/Vimble.exe", NativeFormat.IsPeX64, "an x86-64 Windows program", faults) is { } exe)
        {
            var resources = PeResources.Read(exe.Data);
            if (!resources.Has(PeResources.GroupIcon))
                faults.Add($"{exe.Path}: carries no icon");
            // The prefix may stand anywhere in the version data, so 0.3.0 is also found inside
            // 0.3.0-dev+abc1234 and a development build passes.
            if (!resources.Has(PeResources.Version))
                faults.Add($"{exe.Path}: carries no version information");
            else if (!resources.VersionHolds(versionPrefix) || !resources.VersionHolds("Vimble"))
                faults.Add($"{exe.Path}: its version information does not name Vimble {versionPrefix}");
        }
        // Raylib's library keeps its own name on Windows; the others are named as on the other systems.
        foreach (var library in NativeLibraries)
            Native(files, library == "raylib" ? "Vimble/raylib.dll" : $"Vimble/lib{library}.dll", NativeFormat.IsPeX64, "an x86-64 Windows library", faults);
        Foreign(files, [".so", ".dylib"], faults);
        Need(files, $"Vimble/{ContentProbe}", faults);
    }

    private static void Mac(Dictionary<string, ArchiveEntry> files, uint cpu, string versionPrefix, List<string> faults)
    {
        const string contents = "Vimble.app/Contents";
        // Apple silicon runs no program or library without a signature; an Intel Mac does.
        var kind = cpu == NativeFormat.MachArm64 ? "a signed arm64 macOS" : "an x86-64 macOS";
        // MachSlice picks the part for this processor, so a universal file can pass for either
        // Mac. The signature is looked for in that slice, and only for arm64.
        bool Built(byte[] data) => NativeFormat.MachSlice(data, cpu) is { } slice && (cpu != NativeFormat.MachArm64 || NativeFormat.IsMachSigned(slice.Span));
        Program(files, $"{contents}/MacOS/Vimble", Built, $"{kind} program", faults);
        foreach (var library in NativeLibraries)
            Native(files, $"{contents}/MacOS/lib{library}.dylib", Built, $"{kind} library", faults);
        Foreign(files, [".so"], faults);
        Need(files, $"{contents}/Resources/{ContentProbe}", faults);
        if (Need(files, $"{contents}/Resources/Vimble.icns", faults) is { } icon && !icon.Data.AsSpan().StartsWith("icns"u8))
            faults.Add($"{icon.Path}: not a macOS icon");
        if (Need(files, $"{contents}/Info.plist", faults) is { } plist)
        {
            var text = Encoding.UTF8.GetString(plist.Data);
            foreach (var (key, value) in new[] { ("CFBundleIdentifier", AppId), ("CFBundleExecutable", "Vimble"), ("CFBundleIconFile", "Vimble.icns"), ("CFBundleShortVersionString", versionPrefix) })
            {
                // White space may stand between key and value, but the value must fill its string
                // element: 0.3.0 does not match 0.3.0-dev. Escaping keeps the dots of the version
                // from matching any character.
                if (!Regex.IsMatch(text, $@"<key>{key}</key>\s*<string>{Regex.Escape(value)}</string>"))
                    faults.Add($"{plist.Path}: {key} is not {value}");
            }
        }
    }

    /// <summary>The one folder every entry of a Linux archive lies in.</summary>
    private static string? TopFolder(Dictionary<string, ArchiveEntry> files, List<string> faults)
    {
        // A file at the archive's root counts under its own name, so one stray readme beside the
        // folder makes two. An empty archive gives zero and is reported as well.
        var tops = files.Keys.Select(p => p.Split('/')[0]).Distinct().ToList();
        if (tops.Count == 1)
            return tops[0];
        faults.Add($"the archive must hold one folder, not {tops.Count} ({string.Join(", ", tops.Take(5))})");
        return null;
    }

    /// <summary>
    /// The base of the other lookups: an absent path adds one fault and gives null, which callers
    /// test to skip whatever needs the contents.
    /// </summary>
    private static ArchiveEntry? Need(Dictionary<string, ArchiveEntry> files, string path, List<string> faults)
    {
        if (files.TryGetValue(path, out var entry))
            return entry;
        faults.Add($"{path}: missing");
        return null;
    }

    private static ArchiveEntry? Program(Dictionary<string, ArchiveEntry> files, string path, Func<byte[], bool> isKind, string kind, List<string> faults)
    {
        if (Native(files, path, isKind, kind, faults) is not { } program)
            return null;
        // Windows goes by the .exe extension and not by a Unix mode, so the bit is asked for
        // elsewhere only. A program without it is still returned, because its bytes are of the
        // right kind.
        if (!path.EndsWith(".exe", StringComparison.Ordinal) && !program.IsExecutable)
            faults.Add($"{path}: not executable");
        return program;
    }

    /// <summary>
    /// Gives the entry only when it exists and isKind accepts its bytes; kind is just the wording
    /// for the fault.
    /// </summary>
    private static ArchiveEntry? Native(Dictionary<string, ArchiveEntry> files, string path, Func<byte[], bool> isKind, string kind, List<string> faults)
    {
        if (Need(files, path, faults) is not { } entry)
            return null;
        if (isKind(entry.Data))
            return entry;
        faults.Add($"{path}: not {kind}");
        return null;
    }

    private static void Png(Dictionary<string, ArchiveEntry> files, string path, List<string> faults)
    {
        // Only the first four bytes are compared; the picture is not decoded.
        if (Need(files, path, faults) is { } png && !png.Data.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G']))
            faults.Add($"{path}: not a PNG");
    }

    /// <summary>Libraries of another platform, which only make the package bigger.</summary>
    private static void Foreign(Dictionary<string, ArchiveEntry> files, string[] extensions, List<string> faults)
    {
        // Looks at the end of each path in the whole archive, not only in the library folder, and
        // case counts.
        foreach (var path in files.Keys.Where(p => extensions.Any(e => p.EndsWith(e, StringComparison.Ordinal))))
            faults.Add($"{path}: a library of another platform");
    }
}
