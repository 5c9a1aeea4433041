using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Desktop;

/// <summary>
/// <c>Vimble check</c>: loads every scene and template, picture and sound under a content root the way the
/// game would, and lists every fault found, one per line. The configuration asset and the font have
/// formats of their own and are left to their own loaders.
/// </summary>
public static class ContentCheck
{
    /// <summary>Top folders whose files are not templates, pictures or sounds of the kinds checked here.</summary>
    public static readonly IReadOnlyList<string> SkippedFolders = ["0GameConfig", "fonts", Checks.LanguageCheck.Folder];

    private static readonly string[] SoundExtensions = [".wav", ".ogg"];

    /// <summary>What the game's templates may name: the engine's and the game's components, and only the game's operations.</summary>
    public static ComponentCatalog GameCatalog() =>
        ComponentCatalog.FromAssemblies([typeof(World).Assembly, typeof(GameBootstrap).Assembly], [typeof(GameBootstrap).Assembly]);

    /// <summary>Prints every fault under <paramref name="contentFolder"/> and a summary; 0 when everything loads, 1 otherwise.</summary>
    public static int Run(string contentFolder, TextWriter output, ComponentCatalog? catalog = null)
    {
        var report = Validate(contentFolder, catalog);
        foreach (var error in report.Errors)
            output.WriteLine(error);
        if (report.Errors.Count == 0)
        {
            output.WriteLine($"content OK: {report.FilesChecked} files checked in {Path.GetFullPath(contentFolder)}");
            return 0;
        }
        var faultyFiles = report.Errors.Select(e => e.File).Distinct().Count();
        output.WriteLine($"{report.Errors.Count} {(report.Errors.Count == 1 ? "fault" : "faults")} in " +
                         $"{faultyFiles} of {report.FilesChecked} {(report.FilesChecked == 1 ? "file" : "files")}");
        return 1;
    }

    /// <summary>Every fault under <paramref name="contentFolder"/>, with the number of files looked at.</summary>
    public static ContentCheckReport Validate(string contentFolder, ComponentCatalog? catalog = null)
    {
        if (!Directory.Exists(contentFolder))
            return new ContentCheckReport([new ContentError(contentFolder, null, null, "no such content folder")], 0);

        // A world of its own, with no log: every fault comes back in the list instead.
        using var world = new World(contentFolder);
        var templates = ContentLoaders.Register(world, catalog ?? GameCatalog());
        var content = world.Resources.Content;
        var errors = new List<ContentError>();
        var files = 0;

        foreach (var path in Listed(content, TemplateLoader.Extension).Where(p => !p.EndsWith(SpriteLoader.SidecarSuffix, StringComparison.Ordinal)))
        {
            files++;
            Guard(errors, path + TemplateLoader.Extension, () => errors.AddRange(templates.Check(path)));
        }

        var pictures = SpriteLoader.PictureExtensions.SelectMany(e => Listed(content, e).Select(p => (Path: p, Extension: e))).ToList();
        foreach (var (path, extension) in pictures)
        {
            files++;
            if (extension == ".png" && content.FindFile(path, ".svg") != null)
            {
                errors.Add(new ContentError(path + extension, null, null,
                    $"'{path}' has both an SVG and a PNG; the SVG is used and this file is never shown"));
                continue;
            }
            Guard(errors, path + extension, () =>
            {
                SpriteLoader.Read(content, path, out var faults);
                errors.AddRange(faults);
            });
        }

        foreach (var sidecar in Listed(content, SpriteLoader.SidecarExtension))
        {
            files++;
            if (content.FindFile(sidecar, SpriteLoader.PictureExtensions) == null)
                errors.Add(new ContentError(sidecar + SpriteLoader.SidecarExtension, null, null,
                    $"no picture beside it ({sidecar}.svg or {sidecar}.png)"));
        }

        var sounds = new AudioClipLoader();
        foreach (var extension in SoundExtensions)
            foreach (var path in Listed(content, extension))
            {
                files++;
                Guard(errors, path + extension, () => sounds.Load(content, path));
            }

        errors.AddRange(Checks.LanguageCheck.Validate(content, out var tables));
        files += tables;

        return new ContentCheckReport(errors, files);
    }

    private static IEnumerable<string> Listed(ContentRoot content, string extension) =>
        content.List("", extension).Where(path => !SkippedFolders.Contains(path.Split('/')[0]));

    // A file that makes a loader throw is a fault of that file; the check goes on with the others.
    private static void Guard(List<ContentError> errors, string file, Action check)
    {
        try
        {
            check();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            errors.Add(new ContentError(file, null, null, e.Message));
        }
    }
}
