namespace Vimble.Desktop;

/// <summary>
/// Where the game finds its content when no <c>--content</c> is given: beside the program (a build, or the
/// Windows folder); in the Resources of a macOS app bundle, whose program sits in Contents/MacOS; or in the
/// share folder of the prefix that a Linux package puts the program under (/usr/lib/vimble and
/// /usr/share/vimble/content). Found from the program's own folder, never from the working folder, so an
/// installed game starts the same from anywhere; the game only ever reads it.
/// </summary>
internal static class ContentLocation
{
    /// <summary>The places looked in, in order, for a program in <paramref name="programFolder"/>.</summary>
    public static IReadOnlyList<string> Candidates(string programFolder) =>
    [
        Path.Combine(programFolder, "content"),
        BundleContent(programFolder),
        ShareContent(programFolder),
    ];

    /// <summary>
    /// The first of the places that exists, as a full path. When none does, the place this program's own
    /// layout keeps it (the share folder for a program in lib/vimble, the Resources of a bundle, else the
    /// folder beside it), so that the game's message names the folder that went missing.
    /// </summary>
    public static string Find(string programFolder)
    {
        programFolder = Path.GetFullPath(programFolder);
        if (Candidates(programFolder).FirstOrDefault(Directory.Exists) is { } found)
            return Path.GetFullPath(found);
        var folder = new DirectoryInfo(programFolder);
        var expected = folder is { Name: "vimble", Parent.Name: "lib" } ? ShareContent(programFolder)
            : folder is { Name: "MacOS", Parent.Name: "Contents" } ? BundleContent(programFolder)
            : Path.Combine(programFolder, "content");
        return Path.GetFullPath(expected);
    }

    private static string BundleContent(string programFolder) => Path.Combine(programFolder, "..", "Resources", "content");

    private static string ShareContent(string programFolder) => Path.Combine(programFolder, "..", "..", "share", "vimble", "content");
}
