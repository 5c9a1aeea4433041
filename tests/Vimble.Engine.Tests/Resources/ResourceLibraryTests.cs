/*
 * Checks how a world's resource library loads, shares and refuses assets, using a temporary folder
 * made afresh for each test. The constructor writes one file inside the content folder and one
 * beside it, opens a world on the content folder, collects its log in a list and registers a small
 * text loader. Loads go from the library to that loader, which asks the content root for the file;
 * tests then look at the returned asset, the loader's call count and the collected messages.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Resources;

public sealed class ResourceLibraryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vimble-content-").FullName;
    private readonly List<string> messages = new();
    private readonly World world;
    private readonly TextLoader loader = new();

    public ResourceLibraryTests()
    {
        // This file really exists one level above the content root, so a null for "../secret"
        // shows a refusal and not merely a missing file.
        File.WriteAllText(Path.Combine(folder, "secret.txt"), "outside");
        Directory.CreateDirectory(Path.Combine(folder, "content", "Notes"));
        File.WriteAllText(Path.Combine(folder, "content", "Notes", "Hello.txt"), "hello");
        world = new World(Path.Combine(folder, "content"));
        world.Log.Sink = (_, m) => messages.Add(m);
        world.Resources.Register(loader);
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    public sealed class Note(string text) : Asset
    {
        public string Text { get; } = text;
    }

    private sealed class TextLoader : IAssetLoader<Note>
    {
        public int Calls;

        public Note? Load(ContentRoot content, string path)
        {
            // Counted before the path is looked at, so a load that throws or finds nothing would
            // count as well.
            Calls++;
            if (path == "Notes/Broken")
                throw new FormatException("line 3: not a note");
            return content.FindFile(path, ".txt") is { } file ? new Note(File.ReadAllText(file)) { Path = path } : null;
        }
    }

    [Fact]
    public void A_resource_is_loaded_once_by_its_path_and_shared()
    {
        var a = world.Resources.Load<Note>("Notes/Hello");
        var b = world.Resources.Load<Note>("Notes/Hello");
        Assert.Equal("hello", a!.Text);
        Assert.Same(a, b);
        Assert.Equal(1, loader.Calls);
        Assert.Empty(messages);
    }

    [Theory]
    [InlineData("Notes/Missing", "Notes/Missing")]
    [InlineData("Notes/Broken", "line 3")]
    [InlineData("../secret", "'..'")]
    [InlineData("/etc/passwd", "relative")]
    [InlineData("Notes\\Hello", "'/'")]
    public void A_missing_unloadable_or_outside_path_is_none_with_one_diagnostic(string path, string expected)
    {
        Assert.Null(world.Resources.Load<Note>(path));
        // The repeat matters: a second failing load of the same path must add no second message,
        // which the single-message check below relies on.
        Assert.Null(world.Resources.Load<Note>(path));
        var message = Assert.Single(messages);
        Assert.Contains(path, message);
        Assert.Contains(expected, message);
    }

    [Fact]
    public void A_content_folder_named_with_a_trailing_separator_finds_its_files()
    {
        // The trailing separator must neither hide files inside the root nor weaken the check on
        // paths that lead out of it.
        var content = new ContentRoot(Path.Combine(folder, "content") + Path.DirectorySeparatorChar);
        Assert.NotNull(content.FindFile("Notes/Hello", ".txt"));
        Assert.Null(content.FindFile("../secret", ".txt"));
    }

    [Fact]
    public void A_kind_without_a_loader_is_none_with_a_diagnostic()
    {
        Assert.Null(world.Resources.Load<Sprite>("Notes/Hello"));
        Assert.Contains("no loader for Sprite", Assert.Single(messages));
    }
}
