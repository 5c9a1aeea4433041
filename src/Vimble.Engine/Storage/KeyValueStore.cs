namespace Vimble.Engine;

/// <summary>
/// The game's preferences and saved progress: a text or an integer per key, kept in one file
/// (format in <see cref="KeyValueFile"/>). Every change is saved at once by an atomic replace of
/// that file, so a crash at any moment leaves the last complete save. A damaged file never stops
/// start-up: it is kept aside under a <c>.damaged-N</c> name and the store starts empty.
/// Used from the game thread only.
/// </summary>
public sealed class KeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly AtomicFileWriter _writer;
    private readonly Action<string>? _diagnostics;

    // False when the file on disk could be neither read nor set aside: saving over it would
    // destroy whatever it holds, so this session's changes stay in memory.
    private readonly bool _saves;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    /// <param name="diagnostics">Told about anything wrong with the file and what was done about it.</param>
    public KeyValueStore(string filePath, Action<string>? diagnostics = null)
        : this(filePath, diagnostics, new AtomicFileWriter())
    {
    }

    internal KeyValueStore(string filePath, Action<string>? diagnostics, AtomicFileWriter writer)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _diagnostics = diagnostics;
        _writer = writer;
        _saves = Load();
    }

    /// <summary>Opens the store in <paramref name="dataFolder"/> under <see cref="DefaultFileName"/>.</summary>
    public static KeyValueStore InFolder(string dataFolder, Action<string>? diagnostics = null) =>
        new(Path.Join(dataFolder, DefaultFileName), diagnostics);

    /// <summary>Opens the store in the user's data folder (<see cref="DataFolder.Resolve"/>).</summary>
    public static KeyValueStore ForUser(Action<string>? diagnostics = null) =>
        InFolder(DataFolder.Resolve(), diagnostics);

    public string FilePath { get; }

    /// <returns>The text under <paramref name="key"/>, or <paramref name="fallback"/> when the key is missing or holds an integer.</returns>
    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.GetValueOrDefault(key, fallback);
    }

    /// <returns>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when the key is missing or holds text.</returns>
    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.GetValueOrDefault(key, fallback);
    }

    /// <summary>Stores text under <paramref name="key"/>, replacing an integer held there, and saves.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        _strings[key] = value;
        Save();
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing text held there, and saves.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _strings.Remove(key);
        _ints[key] = value;
        Save();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.ContainsKey(key) || _ints.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> of either kind and saves; a missing key is left alone.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_strings.Remove(key) | _ints.Remove(key))
            Save();
    }

    /// <summary>Removes every key and saves the empty store.</summary>
    public void DeleteAll()
    {
        _strings.Clear();
        _ints.Clear();
        Save();
    }

    /// <returns>Whether later changes may be saved over the file.</returns>
    private bool Load()
    {
        try
        {
            if (AtomicFileWriter.DiscardLeftover(FilePath))
                Report($"removed {AtomicFileWriter.TemporaryPathFor(FilePath)}, left by a save that was interrupted; {FilePath} holds the last complete save");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"could not remove {AtomicFileWriter.TemporaryPathFor(FilePath)}, left by an interrupted save ({exception.Message}); it is ignored");
        }

        byte[] content;
        try
        {
            content = File.ReadAllBytes(FilePath);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"could not read {FilePath} ({exception.Message}); starting empty, and this session's changes will not be saved so the file is left as it is");
            return false;
        }

        if (KeyValueFile.TryParse(content, _strings, _ints, out var problem))
            return true;

        try
        {
            var copyPath = DamagedFileKeeper.MoveAside(FilePath);
            Report($"{FilePath} is damaged: {problem}. Kept it as {copyPath} and started empty");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"{FilePath} is damaged: {problem}. Could not keep it aside ({exception.Message}); starting empty, and this session's changes will not be saved so the file is left as it is");
            return false;
        }
    }

    private void Save()
    {
        if (!_saves)
            return;
        try
        {
            _writer.Write(FilePath, KeyValueFile.Serialize(_strings, _ints));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The file still holds the previous save. Every save writes the whole store, so the
            // next change saves this one too.
            Report($"could not save {FilePath} ({exception.Message}); the change is kept for this session and saved with the next one");
        }
    }

    private void Report(string message) => _diagnostics?.Invoke($"Key-value store: {message}");
}
