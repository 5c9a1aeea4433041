namespace Vimble.Engine;

/// <summary>
/// Where the game keeps the player's files, following each system's convention for application
/// data. Resolving has no side effects; the folder is created by the first file saved into it.
/// </summary>
public static class DataFolder
{
    /// <returns>
    /// On Linux and other Unix systems $XDG_DATA_HOME/vimble, or ~/.local/share/vimble when that is
    /// unset; on Windows %APPDATA%\Vimble; on macOS ~/Library/Application Support/Vimble.
    /// </returns>
    /// <exception cref="InvalidOperationException">The user's home folder cannot be found.</exception>
    public static string Resolve() =>
        Resolve(
            CurrentPlatform(),
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(DataFolderPlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case DataFolderPlatform.Windows:
                var appData = environment("APPDATA");
                return Path.Join(string.IsNullOrEmpty(appData) ? Path.Join(RequireHome(home), "AppData", "Roaming") : appData, "Vimble");
            case DataFolderPlatform.MacOS:
                return Path.Join(RequireHome(home), "Library", "Application Support", "Vimble");
            default:
                // The XDG rules say a relative value is invalid and must be ignored.
                var dataHome = environment("XDG_DATA_HOME");
                return Path.Join(
                    !string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome) ? dataHome : Path.Join(RequireHome(home), ".local", "share"),
                    "vimble");
        }
    }

    private static DataFolderPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataFolderPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataFolderPlatform.MacOS
        : DataFolderPlatform.Linux;

    private static string RequireHome(string home) =>
        string.IsNullOrEmpty(home)
            ? throw new InvalidOperationException("Cannot find the user's home folder to keep the game's data in; set HOME (or APPDATA on Windows).")
            : home;
}

/// <summary>The data-folder conventions the game knows; Linux stands for every XDG system.</summary>
internal enum DataFolderPlatform
{
    Linux,
    Windows,
    MacOS,
}
