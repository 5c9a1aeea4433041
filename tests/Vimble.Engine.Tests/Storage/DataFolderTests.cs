/*
 * Checks which data folder is chosen for each platform, with the platform, the environment lookup
 * and the home folder passed in, so that the cases run alike on every system.
 */
namespace Vimble.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// On Linux an empty or relative XDG_DATA_HOME counts as unset and the home folder is used.
    /// MacOS ignores the variable even when it is set.
    /// </summary>
    [Theory]
    [InlineData("Linux", "XDG_DATA_HOME=/data/home", "/home/ada", "/data/home/vimble")]
    [InlineData("Linux", "", "/home/ada", "/home/ada/.local/share/vimble")]
    [InlineData("Linux", "XDG_DATA_HOME=", "/home/ada", "/home/ada/.local/share/vimble")]
    [InlineData("Linux", "XDG_DATA_HOME=relative/data", "/home/ada", "/home/ada/.local/share/vimble")]
    [InlineData("Windows", "APPDATA=/users/ada/roaming", "/users/ada", "/users/ada/roaming/Vimble")]
    [InlineData("Windows", "", "/users/ada", "/users/ada/AppData/Roaming/Vimble")]
    [InlineData("MacOS", "XDG_DATA_HOME=/data/home", "/Users/ada", "/Users/ada/Library/Application Support/Vimble")]
    public void The_folder_follows_the_platform_convention(string platform, string variable, string home, string expected)
    {
        // Splitting "XDG_DATA_HOME=" gives a name with an empty value, while "" gives one part and
        // so no variable at all.
        var environment = variable.Split('=', 2) is [var name, var value] ? new Dictionary<string, string> { [name] = value } : [];

        var folder = DataFolder.Resolve(Enum.Parse<DataFolderPlatform>(platform), environment.GetValueOrDefault, home);

        // Separators may differ with the system running the test, so they are made alike first.
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Theory]
    [InlineData("Linux")]
    [InlineData("MacOS")]
    [InlineData("Windows")]
    public void Without_a_home_folder_the_error_says_so(string platform)
    {
        var error = Assert.Throws<InvalidOperationException>(
            () => DataFolder.Resolve(Enum.Parse<DataFolderPlatform>(platform), _ => null, ""));

        Assert.Contains("home folder", error.Message);
    }
}
