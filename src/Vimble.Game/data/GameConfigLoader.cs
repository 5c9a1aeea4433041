using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Reads a <see cref="GameConfig"/> from its JSON file, strictly: an unknown name, a value of the wrong
/// type or a number out of range is an error naming the file and the JSON path.
/// </summary>
public sealed class GameConfigLoader : IAssetLoader<GameConfig>
{
    public const string Extension = ".json";

    public GameConfig? Load(ContentRoot content, string path)
    {
        var file = content.FindFile(path, Extension);
        if (file == null)
            return null;
        var source = path + Extension;
        var config = JsonRecords.ReadAuthored<GameConfig>(File.ReadAllText(file), source);
        RequireAtLeast(source, "levelCount", config.levelCount, 1);
        RequireAtLeast(source, "androidRateLevel", config.androidRateLevel, 1);
        RequireAtLeast(source, "iOSRateLevel", config.iOSRateLevel, 1);
        RequireAtLeast(source, "timeStepShowInter", config.timeStepShowInter, 0);
        RequireAtLeast(source, "timeStartShowInter", config.timeStartShowInter, 0);
        return config;
    }

    private static void RequireAtLeast(string source, string field, int value, int minimum)
    {
        if (value < minimum)
            throw new InvalidDataException($"{source}: $.{field} is {value}; it must be at least {minimum}.");
    }
}
