using Vimble.Desktop.Tests;

namespace Vimble.Checks.Tests.Levels;

/// <summary>
/// A content folder of its own for a level written long-hand: the game's captions and font, a sound to
/// play, a backdrop and a box to draw, and one level in the configuration; a test adds what it needs.
/// </summary>
internal sealed class LevelContent : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public LevelContent(params string[] shippedFolders)
    {
        Root = Path.Combine(scratch.Path, "content");
        foreach (var folder in new[] { "Languages", "fonts" }.Concat(shippedFolders))
        {
            Directory.CreateDirectory(Path.Combine(Root, folder));
            foreach (var file in Directory.GetFiles(Fixture.Content(folder)))
                File.Copy(file, Path.Combine(Root, folder, Path.GetFileName(file)));
        }
        Write("Art/set.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="1080" height="2280" viewBox="0 0 1080 2280"><rect width="1080" height="2280"/></svg>""");
        Write("0GameConfig/GameConfig.json", """{ "levelCount": 1 }""");
        Directory.CreateDirectory(Path.Combine(Root, "Sounds"));
        File.Copy(Fixture.Content("Sounds/Pop.wav"), Path.Combine(Root, "Sounds", "pop.wav"));
    }

    public string Root { get; }

    public void Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose() => scratch.Dispose();
}
