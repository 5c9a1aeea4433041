using Vimble.Engine;
using Tarvane.Vimble;

namespace Tarvane.Ads;

/// <summary>
/// The local advert network's settings file, <see cref="FileName"/> in the data folder. The first start
/// writes the defaults there. A file that cannot be read as settings (damaged, a wrong type, an unknown key)
/// or a file that may not be read (a pipe, a device, a link out of the folder, one far too large) is reported
/// once, kept beside it as ads.damaged-N.json and replaced by the defaults; a setting out of its
/// range is reported with its key, and the run uses the defaults while the file stays as the player left it.
/// </summary>
public static class AdNetworkSettingsFile
{
    public const string FileName = "ads.json";

    // Far above the few hundred bytes the settings take.
    private const long MaxBytes = 64 * 1024;

    public static AdNetworkSettings LoadOrCreate(string dataFolder, Log log)
    {
        var path = Path.Join(dataFolder, FileName);
        byte[]? bytes;
        string? refused;
        try
        {
            if (AtomicFileWriter.DiscardLeftover(path))
                log.Warning($"Removed '{AtomicFileWriter.TemporaryPathFor(path)}', left by an interrupted write of the advert settings.");
            bytes = DataFile.Read(path, out refused, MaxBytes);
            if (bytes == null && refused == null)
            {
                Write(path, new AdNetworkSettings(), log);
                return new AdNetworkSettings();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The advert settings '{path}' could not be read ({e.Message}); using the defaults.");
            return new AdNetworkSettings();
        }

        AdNetworkSettings? settings = null;
        var fault = $"{FileName}: {refused}";
        if (bytes != null && !JsonRecords.TryReadAuthored(bytes, GameRecords.Default, out settings, out var authored))
            fault = authored.Line is { } line ? $"{FileName}: {authored.JsonPath} (line {line}): {authored.Reason}" : $"{FileName}: {authored.JsonPath}: {authored.Reason}";
        if (settings == null)
        {
            var copy = KeepAside(path, log);
            log.Error($"The advert settings cannot be read ({fault}); " +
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
        try
        {
            new AtomicFileWriter().Write(path, JsonRecords.Write(settings, GameRecords.Default) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The default advert settings could not be written to '{path}' ({e.Message}).");
        }
    }

    /// <returns>Where the file now is, or none when it could not be moved.</returns>
    private static string? KeepAside(string path, Log log)
    {
        try
        {
            return DamagedFileKeeper.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The damaged advert settings '{path}' could not be kept aside ({e.Message}).");
            return null;
        }
    }
}
