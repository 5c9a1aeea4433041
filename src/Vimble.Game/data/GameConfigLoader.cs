using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Reads a <see cref="GameConfig"/> from its JSON file, strictly: an unknown name, a value of the wrong
/// type or a number out of range is an error naming the file, the line and the JSON path.
/// </summary>
public sealed class GameConfigLoader : IAssetLoader<GameConfig>
{
    public const string Extension = AuthoredSettingsFile.Extension;

    public GameConfig? Load(ContentRoot content, string path)
    {
        if (!ContentRoot.IsValidPath(path, out _) || !File.Exists(Path.Combine(content.Folder, path + Extension)))
            return null;
        var config = Read(content, path, out var errors);
        if (errors.Count > 0)
            throw new InvalidDataException(string.Join("; ", errors));
        return config;
    }

    /// <summary>The configuration at <paramref name="path"/>, or none with every fault (a missing file is one).</summary>
    public static GameConfig? Read(ContentRoot content, string path, out IReadOnlyList<ContentError> errors)
    {
        var config = AuthoredSettingsFile.Read<GameConfig>(content, path,
            "there is no configuration asset; the game cannot start without it", out errors, out var lines);
        if (config == null)
            return null;

        var faults = new List<ContentError>();
        void RequireAtLeast(string field, int value, int minimum)
        {
            if (value < minimum)
                faults.Add(AuthoredSettingsFile.FieldFault(path, lines, field, $"{value} is too small; it must be at least {minimum}"));
        }

        RequireAtLeast("levelCount", config.levelCount, 1);
        // Each level is a record in memory and an entry in the level list: a count far beyond any
        // game's would only exhaust memory.
        if (config.levelCount > ContentLimits.LevelCount)
            faults.Add(AuthoredSettingsFile.FieldFault(path, lines, "levelCount", $"{config.levelCount} is too large; it may be at most {ContentLimits.LevelCount}"));
        RequireAtLeast("androidRateLevel", config.androidRateLevel, 1);
        RequireAtLeast("iOSRateLevel", config.iOSRateLevel, 1);
        RequireAtLeast("timeStepShowInter", config.timeStepShowInter, 0);
        RequireAtLeast("timeStartShowInter", config.timeStartShowInter, 0);
        errors = faults;
        return faults.Count == 0 ? config : null;
    }
}
