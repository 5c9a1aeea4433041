using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// The author's checks over every level the game ships: each level template that loads is checked for a
/// flow that can be played and won (<see cref="LevelFlowCheck"/>) and for clips that sound
/// (<see cref="ClipSoundCheck"/>), and the configured level count is held
/// against the level files there are.
/// </summary>
public static class LevelChecks
{
    public const string LevelFolder = "LevelNormal";

    /// <summary>The errors found; the warnings go to <paramref name="warnings"/>.</summary>
    public static List<ContentError> Run(TemplateLoader templates, ContentRoot content, List<ContentError> warnings)
    {
        var errors = new List<ContentError>();
        var notLevels = new HashSet<string>(StringComparer.Ordinal);
        var levels = 0;
        foreach (var path in content.List(LevelFolder, TemplateLoader.Extension))
        {
            var file = path + TemplateLoader.Extension;
            var root = templates.Read(content, path, out var faults);
            // A file that does not load has its faults reported by the template check already.
            if (root == null || faults.Count > 0)
                continue;
            if (LevelOutline.Of(root, file) is not { } level)
            {
                notLevels.Add(path);
                continue;
            }
            levels++;
            var source = SourceOf(content, path, file);
            foreach (var finding in LevelFlowCheck.Check(level).Concat(ClipSoundCheck.Check(level)))
            {
                var (line, jsonPath) = source?.Place(level, finding.At, finding.Field) ?? (null, null);
                (finding.IsError ? errors : warnings).Add(new ContentError(file, line, jsonPath, finding.Message));
            }
        }
        // Content without a single level (a fixture of other templates) has no level list to hold the count against.
        if (levels > 0)
            CheckLevelCount(content, notLevels, errors, warnings);
        return errors;
    }

    /// <summary>The resource path of level <paramref name="number"/> (counted from 1): "LevelNormal/Level2".</summary>
    public static string PathOf(int number) => $"{ObjTag.LevelPath}{number}";

    // The level list has levelCount entries and loads "LevelNormal/Level" + number for each.
    private static void CheckLevelCount(ContentRoot content, HashSet<string> notLevels, List<ContentError> errors, List<ContentError> warnings)
    {
        var configFile = GameConfig.PATH + GameConfigLoader.Extension;
        GameConfig? config;
        try
        {
            if (content.FindFile(GameConfig.PATH, GameConfigLoader.Extension) == null)
                return;
            config = new GameConfigLoader().Load(content, GameConfig.PATH);
        }
        // A refused file is an IOException too.
        catch (Exception e) when (e is InvalidDataException or IOException or FormatException)
        {
            // The configuration's own loader reports what is wrong with it.
            return;
        }
        if (config == null)
            return;
        for (var number = 1; number <= config.levelCount; number++)
        {
            if (!Exists(content, PathOf(number)))
                errors.Add(new ContentError(configFile, null, "$.levelCount",
                    $"levelCount is {config.levelCount} but there is no {PathOf(number)}{TemplateLoader.Extension}"));
            else if (notLevels.Contains(PathOf(number)))
                errors.Add(new ContentError(PathOf(number) + TemplateLoader.Extension, null, null,
                    $"level {number}: its root carries no LevelController, so the game cannot play it"));
        }
        for (var number = config.levelCount + 1; Exists(content, PathOf(number)); number++)
            warnings.Add(new ContentError(PathOf(number) + TemplateLoader.Extension, null, null,
                $"level {number} is never played: levelCount is {config.levelCount}"));
    }

    // The file the template was read from, read again for its places; none when it can no longer be read.
    private static LevelSource? SourceOf(ContentRoot content, string path, string file)
    {
        try
        {
            return content.FindFile(path, TemplateLoader.Extension) is { } full
                ? LevelSource.Of(ContentRoot.ReadLimited(full, file, ContentLimits.TemplateBytes))
                : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    // A level file that is there but refused (empty, a pipe, a link out) has its refusal told by the template check.
    private static bool Exists(ContentRoot content, string path)
    {
        try
        {
            return content.FindFile(path, TemplateLoader.Extension) != null;
        }
        catch (ContentRefusedException)
        {
            return true;
        }
    }
}
