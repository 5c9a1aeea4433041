namespace Vimble.Desktop.Moments;

/// <summary>
/// Where shared moments go: a Vimble folder in the user's pictures folder (on Linux XDG_PICTURES_DIR, else
/// ~/Pictures; on Windows and macOS their own pictures folder).
/// </summary>
internal static class PicturesFolder
{
    public const string FolderName = "Vimble";

    /// <summary>The folder, or none when the user has no home to put it in.</summary>
    public static string? Resolve()
    {
        var pictures = UsersPictures();
        return string.IsNullOrEmpty(pictures) ? null : Path.Combine(pictures, FolderName);
    }

    private static string? UsersPictures()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Pictures");
        // The XDG rule: a relative value is no value.
        if (Environment.GetEnvironmentVariable("XDG_PICTURES_DIR") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return xdg;
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Pictures");
    }
}
