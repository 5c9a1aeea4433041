/*
 * Opens the content folder, loads the level's template, prints its flow through LevelFlowText and
 * then the findings of LevelFlowCheck. Each failure on the way prints its reason and returns 1, so
 * the checks see only a level that loaded without faults.
 */
using Vimble.Checks;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary><c>Vimble check --level N</c>: prints level N's flow and what the author checks find in it.</summary>
public static class LevelFlowCommand
{
    /// <summary>0 when the level loads and has no error, 1 otherwise.</summary>
    public static int Run(string contentFolder, int number, TextWriter output, ComponentCatalog? catalog = null)
    {
        // The path has no extension, as the content lookup takes it separately; the joined name is
        // for messages.
        var path = LevelChecks.PathOf(number);
        var file = path + TemplateLoader.Extension;
        if (!Directory.Exists(contentFolder))
        {
            output.WriteLine($"{contentFolder}: no such content folder");
            return 1;
        }
        using var world = new World(contentFolder);
        var templates = ContentLoaders.Register(world, catalog ?? ContentCheck.GameCatalog());
        var content = world.Resources.Content;
        // The lookup can refuse a file by throwing, which is printed like a missing level instead
        // of ending in a crash.
        try
        {
            if (content.FindFile(path, TemplateLoader.Extension) == null)
            {
                output.WriteLine($"{file}: no such level");
                return 1;
            }
        }
        catch (ContentRefusedException e)
        {
            output.WriteLine($"{e.File}: {e.Reason}");
            return 1;
        }
        var root = templates.Read(content, path, out var faults);
        foreach (var fault in faults)
            output.WriteLine(fault);
        // Any fault stops here, even when a tree came back.
        if (root == null || faults.Count > 0)
            return 1;
        if (LevelOutline.Of(root, file) is not { } level)
        {
            output.WriteLine($"{file}: its root carries no LevelController");
            return 1;
        }
        LevelFlowText.Write(level, file, output);
        var findings = LevelFlowCheck.Check(level);
        foreach (var finding in findings)
            output.WriteLine($"{(finding.IsError ? "error" : "warning")}: {finding.Message}");
        // Warnings alone still return 0.
        return findings.Any(f => f.IsError) ? 1 : 0;
    }
}
