/*
 * Runs one packaging step per call, picked by the first argument, and hands the work to the
 * version, icon, archive and package-check classes. Results go to standard output or into files,
 * while faults and usage go to standard error. The exit code tells the calling script how it went:
 * 0 for success, 1 for a package with faults or a failed step, 2 for arguments that fit no step.
 */
using Vimble.Packaging;

// The steps of packaging/build that want more than a shell: see Usage.
const string Usage = """
    usage: Vimble.Packaging version ROOT             the package version of the checkout at ROOT, as shell assignments
           Vimble.Packaging icons SVG FOLDER         draw the icon into FOLDER: NxN.png, Vimble.ico, Vimble.icns
           Vimble.Packaging zip FOLDER FILE          zip FOLDER (under its own name) into FILE, keeping Unix modes
           Vimble.Packaging check RID ARCHIVE X.Y.Z  check that a package holds what its platform needs
           Vimble.Packaging list ARCHIVE             print an archive's entries: mode, size, path
    """;

try
{
    // Each pattern fixes the argument count as well as the word, so "zip" with only a folder falls
    // through to the usage text.
    switch (args)
    {
        case ["version", var root]:
            var version = PackageVersion.From(File.ReadAllText(Path.Combine(root, "VERSION")), Checkout.Read(root));
            Console.WriteLine($"version_full='{version.Full}'");
            Console.WriteLine($"version_prefix='{version.Prefix}'");
            Console.WriteLine($"version_suffix='{version.Suffix}'");
            Console.WriteLine($"version_debian='{version.Debian}'");
            return 0;
        case ["icons", var svg, var folder]:
            Directory.CreateDirectory(folder);
            // Drawn once for all three size lists, because the two icon containers below look
            // their pictures up in this result by size.
            var pngs = IconArt.Render(svg, [.. IconArt.HicolorSizes, .. IconArt.WindowsSizes, .. IconArt.MacSizes]);
            foreach (var (size, png) in pngs)
                File.WriteAllBytes(Path.Combine(folder, $"{size}x{size}.png"), png);
            File.WriteAllBytes(Path.Combine(folder, "Vimble.ico"), IconFiles.Ico(IconArt.WindowsSizes.ToDictionary(s => s, s => pngs[s])));
            File.WriteAllBytes(Path.Combine(folder, "Vimble.icns"), IconFiles.Icns(IconArt.MacSizes.ToDictionary(s => s, s => pngs[s])));
            return 0;
        case ["zip", var folder, var file]:
            Archive.Zip(folder, file);
            return 0;
        case ["check", var rid, var file, var prefix]:
            var entries = Archive.Read(file);
            var faults = PackageCheck.Run(rid, entries, prefix);
            foreach (var fault in faults)
                Console.Error.WriteLine($"{Path.GetFileName(file)}: {fault}");
            if (faults.Count > 0)
                return 1;
            Console.WriteLine($"{Path.GetFileName(file)}: holds what {rid} needs ({entries.Count} files)");
            return 0;
        case ["list", var file]:
            // The mode prints in octal, padded to four columns: 493 shows as " 755".
            foreach (var entry in Archive.Read(file))
                Console.WriteLine($"{Convert.ToString((int)entry.Mode, 8),4} {entry.Data.Length,10} {entry.Path}{(entry.LinkTarget is { } target ? $" -> {target}" : "")}");
            return 0;
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}
catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
{
    // Only the exception types in the filter become this one-line message; a missing VERSION file,
    // for example, arrives as an IOException. Other types end the process unhandled.
    Console.Error.WriteLine($"Vimble.Packaging: {e.Message}");
    return 1;
}
