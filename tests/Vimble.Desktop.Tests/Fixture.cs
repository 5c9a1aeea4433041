namespace Vimble.Desktop.Tests;

/// <summary>Where the test files and the game's bundled content land beside the test assembly.</summary>
internal static class Fixture
{
    public static string File(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public static string Content(string relativePath) => Path.Combine(AppContext.BaseDirectory, "content", relativePath);
}
