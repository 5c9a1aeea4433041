namespace Vimble.Engine;

/// <summary>
/// A stable identifier for this install of the game: a GUID in its own small file in the data
/// folder, made the first time <see cref="Id"/> is read and the same in every later session. The
/// file holds the GUID as text on one line; a file holding anything else is kept aside under a
/// <c>.damaged-N</c> name and replaced with a new id.
/// </summary>
public sealed class DeviceIdentity
{
    public const string DefaultFileName = "device-id.txt";

    // A GUID on one line, with room for a line ending or stray spaces; anything longer is no id.
    private const long MaxBytes = 1024;

    private readonly AtomicFileWriter _writer;
    private readonly Action<string>? _diagnostics;
    private readonly bool _writes;
    private string? _id;

    /// <param name="diagnostics">Told about anything wrong with the file and what was done about it.</param>
    public DeviceIdentity(string filePath, Action<string>? diagnostics = null)
        : this(filePath, diagnostics, new AtomicFileWriter())
    {
    }

    internal DeviceIdentity(string filePath, Action<string>? diagnostics, AtomicFileWriter writer, bool writes = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _diagnostics = diagnostics;
        _writer = writer;
        _writes = writes;
    }

    /// <summary>The identity kept in <paramref name="dataFolder"/> under <see cref="DefaultFileName"/>.</summary>
    /// <param name="writes">False while another running copy owns the folder: the file is read but never made, replaced or tidied.</param>
    public static DeviceIdentity InFolder(string dataFolder, Action<string>? diagnostics = null, bool writes = true) =>
        new(Path.Join(dataFolder, DefaultFileName), diagnostics, new AtomicFileWriter(), writes);

    /// <summary>The identity kept in the user's data folder (<see cref="DataFolder.Resolve"/>).</summary>
    public static DeviceIdentity ForUser(Action<string>? diagnostics = null) =>
        InFolder(DataFolder.Resolve(), diagnostics);

    public string FilePath { get; }

    /// <summary>The identifier, lower-case GUID text such as <c>3f2504e0-4f89-41d3-9a0c-0305e82c3301</c>.</summary>
    public string Id => _id ??= LoadOrCreate();

    private string LoadOrCreate()
    {
        try
        {
            if (_writes)
                AtomicFileWriter.DiscardLeftover(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"could not remove {AtomicFileWriter.TemporaryPathFor(FilePath)}, left by an interrupted save ({exception.Message}); it is ignored");
        }

        string text;
        string? refused;
        try
        {
            var bytes = DataFile.Read(FilePath, out refused, MaxBytes);
            if (bytes == null && refused == null)
                return Create();
            text = bytes == null ? "" : System.Text.Encoding.UTF8.GetString(bytes);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return Create();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"could not read {FilePath} ({exception.Message}); using a new id for this session and leaving the file as it is");
            return NewId();
        }

        if (Guid.TryParseExact(text.Trim(), "D", out var stored) && stored != Guid.Empty)
            return stored.ToString("D");
        if (!_writes)
            return NewId();

        try
        {
            var copyPath = DamagedFileKeeper.MoveAside(FilePath);
            Report($"{FilePath} does not hold a device id{(refused == null ? "" : $" ({refused})")}; kept it as {copyPath} and made a new id");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"{FilePath} does not hold a device id and could not be kept aside ({exception.Message}); using a new id for this session and leaving the file as it is");
            return NewId();
        }
        return Create();
    }

    private string Create()
    {
        var id = NewId();
        if (!_writes)
            return id;
        try
        {
            _writer.Write(FilePath, System.Text.Encoding.UTF8.GetBytes(id + "\n"));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report($"could not save {FilePath} ({exception.Message}); the new id lasts for this session only");
        }
        return id;
    }

    private static string NewId() => Guid.NewGuid().ToString("D");

    private void Report(string message) => _diagnostics?.Invoke($"Device identity: {message}");
}
