namespace Vimble.Engine;

/// <summary>
/// The game's preferences and saved progress: a text or an integer per key, kept in one file
/// (format in <see cref="KeyValueFile"/>). Every change is saved at once by an atomic replace of
/// that file, so a crash at any moment leaves the last complete save. A damaged file never stops
/// start-up: one that cannot be read at all is kept aside under a <c>.damaged-N</c> name and the store
/// starts empty; a damaged value in a readable file loses only itself (the file as it was is copied
/// aside once) and every other key is read. A save that fails is told once, retried with every later
/// change, and told again when it works; <see cref="SaveProblem"/> says why while it lasts.
/// Used from the game thread only.
/// </summary>
public sealed class KeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly AtomicFileWriter _writer;
    private readonly Action<string>? _diagnostics;

    // False when saving over the file would destroy something: it could be neither read nor set
    // aside, or another running copy of the game owns it. This session's changes stay in memory.
    private readonly bool _saves;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    /// <param name="diagnostics">Told about anything wrong with the file and what was done about it.</param>
    public KeyValueStore(string filePath, Action<string>? diagnostics = null)
        : this(filePath, diagnostics, new AtomicFileWriter())
    {
    }

    internal KeyValueStore(string filePath, Action<string>? diagnostics, AtomicFileWriter writer, string? withoutSaving = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _diagnostics = diagnostics;
        _writer = writer;
        if (withoutSaving != null)
        {
            // Another owner may be writing: read what is there, and touch nothing on disk.
            ReadOnly();
            OwnedElsewhere = true;
            NotSaving(withoutSaving);
            _saves = false;
            return;
        }
        _saves = Load();
    }

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/> for reading only: leftovers and damage are
    /// left as they are and no change is ever written. For a file another running copy owns.
    /// </summary>
    /// <param name="reason">Why nothing is saved, told to the player as the save problem.</param>
    /// <param name="otherCopy">Whether the reason is another running copy (the player is told so); when not, the folder is at fault.</param>
    public static KeyValueStore WithoutSaving(string filePath, string reason, Action<string>? diagnostics = null, bool otherCopy = true) =>
        new(filePath, diagnostics, new AtomicFileWriter(), reason) { OtherCopyRuns = otherCopy };

    /// <summary>Opens the store in <paramref name="dataFolder"/> under <see cref="DefaultFileName"/>.</summary>
    public static KeyValueStore InFolder(string dataFolder, Action<string>? diagnostics = null) =>
        new(Path.Join(dataFolder, DefaultFileName), diagnostics);

    /// <summary>Opens the store in the user's data folder (<see cref="DataFolder.Resolve"/>).</summary>
    public static KeyValueStore ForUser(Action<string>? diagnostics = null) =>
        InFolder(DataFolder.Resolve(), diagnostics);

    public string FilePath { get; }

    /// <summary>Another running copy of the game owns the file, so this session saves nothing at all.</summary>
    public bool OwnedElsewhere { get; }

    /// <summary>Saving is off because another running copy uses the folder (rather than the folder being unsafe to use).</summary>
    public bool OtherCopyRuns { get; private init; }

    /// <summary>Why this session's changes are not reaching the disk, or none while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>How many times saving has stopped working this session; a host shows a notice each time it grows.</summary>
    public int SaveProblemCount { get; private set; }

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

        byte[]? content;
        string? problem;
        try
        {
            content = DataFile.Read(FilePath, out problem);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"could not read {FilePath} ({exception.Message}); starting empty, and this session's changes will not be saved so the file is left as it is");
            NotSaving($"{FilePath} could not be read");
            return false;
        }
        if (content == null && problem == null)
            return true;

        var damaged = new List<string>();
        if (content != null && KeyValueFile.TryParse(content, _strings, _ints, out problem, damaged))
            return damaged.Count == 0 || KeepDamagedValues(damaged);

        try
        {
            var copyPath = DamagedFileKeeper.MoveAside(FilePath);
            Report($"{FilePath} is damaged: {problem}. Kept it as {copyPath} and started empty");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"{FilePath} is damaged: {problem}. Could not keep it aside ({exception.Message}); starting empty, and this session's changes will not be saved so the file is left as it is");
            NotSaving($"{FilePath} is damaged and could not be kept aside");
            return false;
        }
    }

    // The readable keys stay in use; the file as it was is copied aside once, so the damaged values
    // can still be rescued after the next save writes the good ones back.
    private bool KeepDamagedValues(List<string> damaged)
    {
        var values = string.Join("; ", damaged);
        try
        {
            var copyPath = DamagedFileKeeper.CopyAside(FilePath);
            Report($"{FilePath} has {damaged.Count} damaged {(damaged.Count == 1 ? "value" : "values")} ({values}); kept the file as it was in {copyPath} and read every other key");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"{FilePath} has {damaged.Count} damaged {(damaged.Count == 1 ? "value" : "values")} ({values}) and could not be copied aside ({exception.Message}); read every other key, and this session's changes will not be saved so the file is left as it is");
            NotSaving($"{FilePath} is damaged and could not be copied aside");
            return false;
        }
    }

    private void ReadOnly()
    {
        try
        {
            var damaged = new List<string>();
            var content = DataFile.Read(FilePath, out var refused);
            if (refused != null)
                Report($"{FilePath} cannot be read ({refused}); starting empty and leaving it as it is");
            else if (content == null)
                return;
            else if (!KeyValueFile.TryParse(content, _strings, _ints, out var problem, damaged))
                Report($"{FilePath} cannot be read ({problem}); starting empty and leaving it as it is");
            else if (damaged.Count > 0)
                Report($"{FilePath} has damaged values ({string.Join("; ", damaged)}); read every other key and left it as it is");
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"could not read {FilePath} ({exception.Message}); starting empty");
        }
    }

    private void NotSaving(string reason)
    {
        SaveProblem = reason;
        SaveProblemCount++;
    }

    /// <summary>
    /// Copies the value under <paramref name="key"/>, of either kind, to the first free
    /// <c>key.damaged-N</c> key and saves, so that a value its reader could not use is never lost.
    /// </summary>
    /// <param name="reason">Why the value could not be used, told to the diagnostics.</param>
    /// <returns>The key it was copied to.</returns>
    public string KeepValueAside(string key, string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        var number = 1;
        while (HasKey(DamagedKey(key, number)))
            number++;
        var copyKey = DamagedKey(key, number);
        if (_ints.TryGetValue(key, out var integer))
            _ints[copyKey] = integer;
        else
            _strings[copyKey] = _strings.GetValueOrDefault(key, "");
        Report($"the value under '{key}' cannot be used ({reason}); kept it as '{copyKey}'");
        Save();
        return copyKey;
    }

    private static string DamagedKey(string key, int number) =>
        key + ".damaged-" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
            // next change saves this one too. Said once, not at every change while it lasts.
            if (SaveProblem != null)
                return;
            NotSaving($"could not save {FilePath} ({exception.Message})");
            Report($"could not save {FilePath} ({exception.Message}); changes are kept for this session and every later change tries again");
            return;
        }
        if (SaveProblem == null)
            return;
        SaveProblem = null;
        Report($"saved {FilePath} again; every change so far is on disk");
    }

    private void Report(string message) => _diagnostics?.Invoke($"Key-value store: {message}");
}
