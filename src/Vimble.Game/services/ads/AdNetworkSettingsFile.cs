using Vimble.Engine;

namespace Tarvane.Ads;

/// <summary>
/// The local advert network's settings file, <see cref="FileName"/> in the data folder. The first start
/// writes the defaults there. A file that cannot be read as settings (damaged, a wrong type, an unknown key)
/// is reported once, kept beside it as ads.damaged-N.json and replaced by the defaults; a setting out of its
/// range is reported with its key, and the run uses the defaults while the file stays as the player left it.
/// </summary>
public static class AdNetworkSettingsFile
{
    public const string FileName = "ads.json";

    public static AdNetworkSettings LoadOrCreate(string dataFolder, Log log)
    {
        var path = Path.Join(dataFolder, FileName);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Write(path, new AdNetworkSettings(), log);
                return new AdNetworkSettings();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The advert settings '{path}' could not be read ({e.Message}); using the defaults.");
            return new AdNetworkSettings();
        }

        AdNetworkSettings settings;
        try
        {
            settings = JsonRecords.ReadAuthored<AdNetworkSettings>(text, FileName);
        }
        catch (InvalidDataException e)
        {
            var copy = KeepAside(path, log);
            log.Error($"The advert settings cannot be read ({e.Message}); " +
                      (copy is null ? "" : $"kept them as '{Path.GetFileName(copy)}' and ") + "using the defaults.");
            // A file that could not be kept aside is not written over.
            if (copy is not null)
                Write(path, new AdNetworkSettings(), log);
            return new AdNetworkSettings();
        }

        if (settings.Problem() is { } problem)
        {
            log.Error($"{FileName}: {problem}. Using the default advert settings for this run.");
            return new AdNetworkSettings();
        }
        return settings;
    }

    private static void Write(string path, AdNetworkSettings settings, Log log)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, JsonRecords.Write(settings) + "\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The default advert settings could not be written to '{path}' ({e.Message}).");
        }
    }

    /// <returns>Where the file now is, or none when it could not be moved.</returns>
    private static string? KeepAside(string path, Log log)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileNameWithoutExtension(path);
        for (var number = 1; number < 1000; number++)
        {
            var copy = Path.Join(folder, $"{name}.damaged-{number}.json");
            if (File.Exists(copy))
                continue;
            try
            {
                File.Move(path, copy, overwrite: false);
                return copy;
            }
            catch (IOException) when (File.Exists(copy))
            {
                // Taken since we looked: try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The damaged advert settings '{path}' could not be kept aside ({e.Message}).");
                return null;
            }
        }
        return null;
    }
}
