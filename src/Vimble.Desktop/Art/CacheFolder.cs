namespace Vimble.Desktop.Art;

/// <summary>
/// Where the game keeps what it can make again (rasterized pictures), following each system's convention
/// for caches, apart from the player's saves. Resolving has no side effects.
/// </summary>
internal static class CacheFolder
{
    /// <returns>
    /// On Linux and other Unix systems $XDG_CACHE_HOME/vimble, or ~/.cache/vimble when that is unset; on
    /// Windows %LOCALAPPDATA%\Vimble\Cache; on macOS ~/Library/Caches/Vimble. None without a home folder.
    /// </returns>
    public static string? Resolve() =>
        Resolve(
            OperatingSystem.IsWindows() ? CacheFolderPlatform.Windows
            : OperatingSystem.IsMacOS() ? CacheFolderPlatform.MacOS
            : CacheFolderPlatform.Linux,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string? Resolve(CacheFolderPlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case CacheFolderPlatform.Windows:
                var localAppData = environment("LOCALAPPDATA");
                if (!string.IsNullOrEmpty(localAppData))
                    return Path.Join(localAppData, "Vimble", "Cache");
                return string.IsNullOrEmpty(home) ? null : Path.Join(home, "AppData", "Local", "Vimble", "Cache");
            case CacheFolderPlatform.MacOS:
                return string.IsNullOrEmpty(home) ? null : Path.Join(home, "Library", "Caches", "Vimble");
            default:
                // The XDG rules say a relative value is invalid and must be ignored.
                var cacheHome = environment("XDG_CACHE_HOME");
                if (!string.IsNullOrEmpty(cacheHome) && Path.IsPathRooted(cacheHome))
                    return Path.Join(cacheHome, "vimble");
                return string.IsNullOrEmpty(home) ? null : Path.Join(home, ".cache", "vimble");
        }
    }
}

/// <summary>The cache-folder conventions the game knows; Linux stands for every XDG system.</summary>
internal enum CacheFolderPlatform
{
    Linux,
    Windows,
    MacOS,
}
