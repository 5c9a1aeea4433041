using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Checks.Levels;
using Vimble.Engine;

namespace Vimble.Checks;

/// <summary>
/// <c>Vimble check</c>: loads all content the way the game would and lists every fault found, one per
/// line with its file, line and JSON path. Each kind of content has its check in <see cref="Checks"/>;
/// a new kind adds its own check there.
/// </summary>
public static class ContentCheck
{
    /// <summary>Top folders whose files are not templates, pictures or sounds; their own checks read them.</summary>
    public static readonly IReadOnlyList<string> SkippedFolders = ["0GameConfig", "fonts", LanguageCheck.Folder];

    /// <summary>The checks, in the order they run; each adds the faults it finds to the context.</summary>
    public static readonly IReadOnlyList<Action<ContentCheckContext>> Checks =
    [
        CheckLinks,
        CheckConfiguration,
        CheckAdvertAccount,
        CheckTemplates,
        CheckSceneOrder,
        CheckPictures,
        CheckSpriteSettings,
        CheckSounds,
        CheckLanguages,
        CheckLevels,
        CheckSkeletons,
    ];

    /// <summary>Every file and folder under a folder, without entering or listing links: a link is looked at by its own rules.</summary>
    public static readonly EnumerationOptions OwnEntries = new()
    {
        RecurseSubdirectories = true,
        AttributesToSkip = FileAttributes.ReparsePoint,
        IgnoreInaccessible = true,
    };

    private static readonly string[] SoundExtensions = [".wav", ".ogg"];

    /// <summary>What the game's templates may name: the engine's and the game's components, and only the game's operations.</summary>
    public static ComponentCatalog GameCatalog() =>
        ComponentCatalog.FromAssemblies([typeof(World).Assembly, typeof(GameBootstrap).Assembly], [typeof(GameBootstrap).Assembly]);

    /// <summary>Prints every fault under <paramref name="contentFolder"/> and a summary; 0 when everything loads, 1 otherwise.</summary>
    /// <param name="warningChecks">Checks that only warn, for the author's eye (the host's, which may draw the art to measure it).</param>
    public static int Run(string contentFolder, TextWriter output, ComponentCatalog? catalog = null, IReadOnlyList<Action<ContentCheckContext>>? warningChecks = null)
    {
        var report = Validate(contentFolder, catalog, warningChecks);
        foreach (var warning in report.Warnings)
            output.WriteLine($"warning: {warning}");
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
    /// <param name="warningChecks">Checks that only warn; the start-up, which needs only the faults, gives none.</param>
    public static ContentCheckReport Validate(string contentFolder, ComponentCatalog? catalog = null, IReadOnlyList<Action<ContentCheckContext>>? warningChecks = null)
    {
        if (FolderProblem(contentFolder) is { } problem)
            return new ContentCheckReport([new ContentError(contentFolder, null, null, problem)], 0);

        // A world of its own, with no log: every fault comes back in the list instead.
        using var world = new World(contentFolder);
        world.Resources.Register(new GameConfigLoader());
        var context = new ContentCheckContext(world, ContentLoaders.Register(world, catalog ?? GameCatalog()));
        foreach (var check in warningChecks == null ? Checks : Checks.Concat(warningChecks))
        {
            try
            {
                check(context);
            }
            catch (ContentRefusedException e)
            {
                // A file a check met outside CheckFile; the other checks still run.
                context.Add(new ContentError(e.File, null, null, e.Reason));
            }
        }
        return new ContentCheckReport(context.Errors, context.FilesChecked) { Warnings = context.Warnings };
    }

    /// <summary>Why <paramref name="contentFolder"/> cannot be content at all: missing, a file, or empty; none when it can.</summary>
    public static string? FolderProblem(string contentFolder)
    {
        if (File.Exists(contentFolder))
            return "this is a file; the content folder must be a folder";
        if (!Directory.Exists(contentFolder))
            return "no such content folder";
        try
        {
            if (!Directory.EnumerateFiles(contentFolder, "*", OwnEntries).Any())
                return "the content folder holds no files";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the content folder cannot be read";
        }
        return null;
    }

    // That every level can be played through and won; see LevelChecks.
    private static void CheckLevels(ContentCheckContext context)
    {
        var warnings = new List<ContentError>();
        context.AddRange(LevelChecks.Run(context.Templates, context.Content, warnings));
        context.Warnings.AddRange(warnings);
    }

    private static void CheckLinks(ContentCheckContext context)
    {
        foreach (var (path, reason) in context.Content.RefusedLinks())
            context.Add(new ContentError(path, null, null, reason));
    }

    private static void CheckConfiguration(ContentCheckContext context)
    {
        var file = GameConfig.PATH + GameConfigLoader.Extension;
        context.CheckFile(file, () =>
        {
            GameConfigLoader.Read(context.Content, GameConfig.PATH, out var errors);
            context.AddRange(errors);
        });
    }

    // A game built without adverts ships no account; one that ships it must have it right.
    private static void CheckAdvertAccount(ContentCheckContext context)
    {
        if (!File.Exists(Path.Combine(context.Content.Folder, MaxSettings.PATH + AuthoredSettingsFile.Extension)))
            return;
        context.CheckFile(MaxSettings.PATH + AuthoredSettingsFile.Extension, () =>
        {
            MaxSettingsLoader.Read(context.Content, MaxSettings.PATH, out var errors);
            context.AddRange(errors);
        });
    }

    private static void CheckTemplates(ContentCheckContext context)
    {
        foreach (var path in context.Listed(TemplateLoader.Extension).Where(SkeletonCheck.IsTemplate))
            context.CheckFile(path + TemplateLoader.Extension, () => context.AddRange(context.Templates.Check(path)));
    }

    // Components come to life in tree order: the game manager reads the configuration as it is created.
    private static void CheckSceneOrder(ContentCheckContext context)
    {
        var file = GameScene.ResourcePath + TemplateLoader.Extension;
        if (!File.Exists(Path.Combine(context.Content.Folder, file)))
            return;
        var scene = context.Templates.Read(context.Content, GameScene.ResourcePath, out _);
        if (scene == null)
            return;
        var order = new List<Component>();
        var pending = new Stack<GameObject>();
        pending.Push(scene);
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            order.AddRange(o.Components);
            for (var i = o.Children.Count - 1; i >= 0; i--)
                pending.Push(o.Children[i]);
        }
        var manager = order.FindIndex(c => c is GameManager);
        var config = order.FindIndex(c => c is GameConfigManager);
        if (manager >= 0 && (config < 0 || config > manager))
            context.Add(new ContentError(file, null, null,
                $"the GameManager on '{order[manager].GameObject.PathInTree()}' comes before any GameConfigManager; put a GameConfigManager earlier in the scene, since the game manager reads the configuration as it is created"));
    }

    private static void CheckPictures(ContentCheckContext context)
    {
        var pictures = SpriteLoader.PictureExtensions.SelectMany(e => context.Listed(e).Select(p => (Path: p, Extension: e))).ToList();
        foreach (var (path, extension) in pictures)
        {
            var file = path + extension;
            context.CheckFile(file, () =>
            {
                if (extension == ".png" && context.Content.FindFile(path, ".svg") != null)
                {
                    context.Add(new ContentError(file, null, null, $"'{path}' has both an SVG and a PNG; the SVG is used and this file is never shown"));
                    return;
                }
                SpriteLoader.Read(context.Content, path, out var faults);
                context.AddRange(faults);
            });
        }
    }

    private static void CheckSpriteSettings(ContentCheckContext context)
    {
        foreach (var sidecar in context.Listed(SpriteLoader.SidecarExtension))
        {
            var file = sidecar + SpriteLoader.SidecarExtension;
            context.CheckFile(file, () =>
            {
                if (context.Content.FindFile(sidecar, SpriteLoader.PictureExtensions) == null)
                    context.Add(new ContentError(file, null, null, $"no picture beside it ({sidecar}.svg or {sidecar}.png)"));
            });
        }
    }

    private static void CheckSounds(ContentCheckContext context)
    {
        var sounds = new AudioClipLoader();
        foreach (var extension in SoundExtensions)
            foreach (var path in context.Listed(extension))
                context.CheckFile(path + extension, () => sounds.Load(context.Content, path));
    }

    private static void CheckLanguages(ContentCheckContext context)
    {
        try
        {
            context.AddRange(LanguageCheck.Validate(context.World, out var tables));
            context.CountFiles(tables);
        }
        catch (ContentRefusedException e)
        {
            // A table or the font that content may not read (a link out, a pipe, far too large).
            context.Add(new ContentError(e.File, null, null, e.Reason));
        }
    }

    private static void CheckSkeletons(ContentCheckContext context) =>
        context.CountFiles(SkeletonCheck.Run(context.World, context.Templates,
            context.Listed(TemplateLoader.Extension).Where(SkeletonCheck.IsTemplate), context));
}
