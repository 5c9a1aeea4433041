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
        var bytes = ContentRoot.ReadLimited(file, source, ContentLimits.SmallJsonBytes);
        var config = JsonRecords.ReadAuthored<GameConfig>(DecodeText(bytes, source), source);
        RequireAtLeast(source, "levelCount", config.levelCount, 1);
        // Each level is a record in memory and an entry in the level list: a count far beyond any
        // game's would only exhaust memory.
        if (config.levelCount > ContentLimits.LevelCount)
            throw new InvalidDataException($"{source}: $.levelCount is {config.levelCount}; it may be at most {ContentLimits.LevelCount}.");
        RequireAtLeast(source, "androidRateLevel", config.androidRateLevel, 1);
        RequireAtLeast(source, "iOSRateLevel", config.iOSRateLevel, 1);
        RequireAtLeast(source, "timeStepShowInter", config.timeStepShowInter, 0);
        RequireAtLeast(source, "timeStartShowInter", config.timeStartShowInter, 0);
        return config;
    }

    private static string DecodeText(byte[] bytes, string source)
    {
        try
        {
            return new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new InvalidDataException($"{source}: $: the file is not UTF-8 text.");
        }
    }

    private static void RequireAtLeast(string source, string field, int value, int minimum)
    {
        if (value < minimum)
            throw new InvalidDataException($"{source}: $.{field} is {value}; it must be at least {minimum}.");
    }
}
