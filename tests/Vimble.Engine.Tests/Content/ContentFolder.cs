using System.Text;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Content;

/// <summary>A content root of its own for one test, with a world that loads templates and sprites from it.</summary>
public sealed class ContentFolder : IDisposable
{
    // The smallest picture the sprite loader accepts: 40 by 20 pixels.
    public const string Picture = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"/>""";

    private readonly string folder = Directory.CreateTempSubdirectory("vimble-templates-").FullName;

    public ContentFolder()
    {
        Root = Path.Combine(folder, "content");
        Directory.CreateDirectory(Root);
        World = new World(Root);
        World.Log.Sink = (level, message) => Messages.Add($"{level}: {message}");
        Templates = ContentLoaders.Register(World, ContentFixtures.Catalog());
    }

    public string Root { get; }

    public World World { get; }

    public TemplateLoader Templates { get; }

    public List<string> Messages { get; } = new();

    /// <summary>Copies the fixture files (Level, Parts/Prop, Art/cup) into the content root.</summary>
    public ContentFolder WithFixtures()
    {
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures");
        foreach (var file in Directory.GetFiles(fixtures, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(fixtures, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return this;
    }

    /// <summary>Writes a file under the content root (folders made as needed) and returns its full name.</summary>
    public string Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text, new UTF8Encoding(false));
        return file;
    }

    public string WriteOutside(string name, string text)
    {
        var file = Path.Combine(folder, name);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>Loads a template the way the game does, through the world's resources.</summary>
    public GameObject Load(string path) =>
        World.Resources.Load<GameObject>(path) ?? throw new Xunit.Sdk.XunitException(
            $"'{path}' did not load:\n{string.Join("\n", Messages)}");

    public IReadOnlyList<ContentError> Check(string path) => Templates.Check(path);

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
