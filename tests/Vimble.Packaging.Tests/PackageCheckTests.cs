/*
 * Describes packages as in-memory lists of archive entries and compares the messages
 * PackageCheck.Run returns with the expected ones. An empty result means the package passes. The
 * Linux tests start from one whole tree and spoil a single thing in it per case, and the macOS
 * test builds a bundle whose main program is signed or not. The binaries are stubs holding little
 * more than the header fields that tell one format from another.
 */
namespace Vimble.Packaging.Tests;

/// <summary>A package's check names each thing a player's system would miss, and passes a whole one.</summary>
public sealed class PackageCheckTests
{
    /// <summary>
    /// Mode 644: the owner may write, everyone may read.
    /// </summary>
    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    /// <summary>
    /// Mode 755, which is Plain plus the right to execute for owner, group and others.
    /// </summary>
    private const UnixFileMode Program = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>The first bytes of an x86-64 ELF file, as much as the check reads.</summary>
    private static byte[] Elf()
    {
        // Bytes not set below stay zero, including the high byte of the two-byte machine field at
        // 18.
        var elf = new byte[64];
        "\u007fELF"u8.CopyTo(elf);
        // Class 2 marks a 64-bit file.
        elf[4] = 2;
        // 0x3E is the low byte of the machine number for x86-64.
        elf[18] = 0x3E;
        return elf;
    }

    /// <summary>A thin arm64 Mach-O header with one load command: the code signature, or something else.</summary>
    private static byte[] MachArm64(bool signed)
    {
        // The 64-bit header takes 32 bytes and the single load command 16, so the command ends
        // exactly at the array's end.
        var mach = new byte[48];
        BitConverter.GetBytes(0xFEEDFACFu).CopyTo(mach, 0);
        BitConverter.GetBytes(NativeFormat.MachArm64).CopyTo(mach, 4);
        // The number of load commands, which tells a reader how many to walk through.
        BitConverter.GetBytes(1u).CopyTo(mach, 16);
        // The command's type sits right after the header; 0x1D is the code signature. The unsigned
        // variant still has a well-formed command, so only its type tells the two apart.
        BitConverter.GetBytes(signed ? 0x1Du : 0x2u).CopyTo(mach, 32);
        // The command's size, counting its own type and size fields.
        BitConverter.GetBytes(16u).CopyTo(mach, 36);
        return mach;
    }

    /// <summary>
    /// Only the first four bytes of the PNG signature are right, and the whole tree still passes
    /// with them.
    /// </summary>
    private static byte[] Png() => [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0];

    /// <summary>
    /// Each call builds a new list, so a test may change its tree without touching another's.
    /// </summary>
    private static List<ArchiveEntry> LinuxTree()
    {
        const string top = "vimble-1.0.0";
        // An entry is path, mode, link target and data. The command in bin is a link, so it has a
        // target and no data; its target is relative to bin and leads to the program in
        // lib/vimble.
        var entries = new List<ArchiveEntry>
        {
            new($"{top}/bin/vimble", Program, "../lib/vimble/Vimble", []),
            new($"{top}/lib/vimble/Vimble", Program, null, Elf()),
            new($"{top}/lib/vimble/Vimble.dll", Plain, null, [0x4D, 0x5A]),
            new($"{top}/share/vimble/content/0GameConfig/GameConfig.json", Plain, null, "{}"u8.ToArray()),
            new($"{top}/share/applications/{PackageCheck.AppId}.desktop", Plain, null, []),
            new($"{top}/share/metainfo/{PackageCheck.AppId}.metainfo.xml", Plain, null, []),
        };
        foreach (var library in new[] { "raylib", "SkiaSharp", "HarfBuzzSharp" })
            entries.Add(new($"{top}/lib/vimble/lib{library}.so", Plain, null, Elf()));
        // Taking the sizes from IconArt keeps this tree whole when that list changes.
        foreach (var size in IconArt.HicolorSizes)
            entries.Add(new($"{top}/share/icons/hicolor/{size}x{size}/apps/{PackageCheck.AppId}.png", Plain, null, Png()));
        return entries;
    }

    [Fact]
    public void A_whole_linux_tree_passes()
    {
        Assert.Empty(PackageCheck.Run("linux-x64", LinuxTree(), "1.0.0"));
    }

    /// <summary>
    /// The first value picks a case in the switch below, the second is the full message expected
    /// for it.
    /// </summary>
    public static TheoryData<string, string> LinuxFaults => new()
    {
        { "no skia", "vimble-1.0.0/lib/vimble/libSkiaSharp.so: missing" },
        { "symbols", "vimble-1.0.0/lib/vimble/Vimble.pdb: debug symbols a player does not need" },
        { "tests", "vimble-1.0.0/lib/vimble/Vimble.Desktop.Tests.dll: test or benchmark code a player does not need" },
        { "not executable", "vimble-1.0.0/lib/vimble/Vimble: not executable" },
        { "windows program", "vimble-1.0.0/lib/vimble/Vimble: not an x86-64 Linux program" },
        { "mac library", "vimble-1.0.0/lib/vimble/libraylib.dylib: a library of another platform" },
        { "command is a copy", "vimble-1.0.0/bin/vimble: must link to ../lib/vimble/Vimble, not be a file" },
        { "second folder", "the archive must hold one folder, not 2 (vimble-1.0.0, stray)" },
    };

    [Theory]
    [MemberData(nameof(LinuxFaults))]
    public void Names_what_a_linux_tree_lacks_or_should_not_hold(string fault, string expected)
    {
        var tree = LinuxTree();
        // Swaps the one entry whose path ends in the given text, and throws if none or several do.
        // Case matters: "/Vimble" finds the program in lib/vimble but not the command bin/vimble.
        void Replace(string end, Func<ArchiveEntry, ArchiveEntry> change) =>
            tree[tree.FindIndex(e => e.Path.EndsWith(end, StringComparison.Ordinal))] = change(tree.Single(e => e.Path.EndsWith(end, StringComparison.Ordinal)));
        // A fault name without a case here leaves the tree whole, so the check reports nothing and
        // the comparison below fails.
        switch (fault)
        {
            case "no skia": tree.RemoveAll(e => e.Path.EndsWith("libSkiaSharp.so", StringComparison.Ordinal)); break;
            case "symbols": tree.Add(new("vimble-1.0.0/lib/vimble/Vimble.pdb", Plain, null, [])); break;
            case "tests": tree.Add(new("vimble-1.0.0/lib/vimble/Vimble.Desktop.Tests.dll", Plain, null, [])); break;
            case "not executable": Replace("/Vimble", e => e with { Mode = Plain }); break;
            // Four bytes end well before the machine field at 18, so the check must give its
            // answer for a file that short too.
            case "windows program": Replace("/Vimble", e => e with { Data = [0x4D, 0x5A, 0, 0] }); break;
            case "mac library": tree.Add(new("vimble-1.0.0/lib/vimble/libraylib.dylib", Plain, null, [])); break;
            // The mode stays executable and the data is a valid program, so being a file is all
            // that is wrong.
            case "command is a copy": Replace("bin/vimble", e => e with { LinkTarget = null, Data = Elf() }); break;
            case "second folder": tree.Add(new("stray/file", Plain, null, [])); break;
        }

        // The whole list is compared, so one fault must give exactly one message and no follow-up
        // complaints.
        Assert.Equal([expected], PackageCheck.Run("linux-x64", tree, "1.0.0"));
    }

    [Fact]
    public void A_mac_program_for_apple_silicon_must_be_signed_to_run_there()
    {
        const string contents = "Vimble.app/Contents";
        // Only the main program's signature varies; the libraries are signed in both variants, so
        // the unsigned bundle has a single fault.
        List<ArchiveEntry> Bundle(bool signed) =>
        [
            new($"{contents}/MacOS/Vimble", Program, null, MachArm64(signed)),
            new($"{contents}/MacOS/libraylib.dylib", Plain, null, MachArm64(true)),
            new($"{contents}/MacOS/libSkiaSharp.dylib", Plain, null, MachArm64(true)),
            new($"{contents}/MacOS/libHarfBuzzSharp.dylib", Plain, null, MachArm64(true)),
            new($"{contents}/Resources/content/0GameConfig/GameConfig.json", Plain, null, []),
            new($"{contents}/Resources/Vimble.icns", Plain, null, "icns"u8.ToArray()),
            new($"{contents}/Info.plist", Plain, null, """
                <key>CFBundleIdentifier</key> <string>com.tarvane.Vimble</string>
                <key>CFBundleExecutable</key> <string>Vimble</string>
                <key>CFBundleIconFile</key> <string>Vimble.icns</string>
                <key>CFBundleShortVersionString</key> <string>1.0.0</string>
                """u8.ToArray()),
        ];

        Assert.Empty(PackageCheck.Run("osx-arm64", Bundle(signed: true), "1.0.0"));
        Assert.Equal([$"{contents}/MacOS/Vimble: not a signed arm64 macOS program"], PackageCheck.Run("osx-arm64", Bundle(signed: false), "1.0.0"));
        // Contains lets other messages stand beside this one, unlike the exact comparison above.
        Assert.Contains($"{contents}/Info.plist: CFBundleShortVersionString is not 1.2.0", PackageCheck.Run("osx-arm64", Bundle(signed: true), "1.2.0"));
        // The same bundle is no Intel one.
        Assert.Contains($"{contents}/MacOS/Vimble: not an x86-64 macOS program", PackageCheck.Run("osx-x64", Bundle(signed: true), "1.0.0"));
    }
}
