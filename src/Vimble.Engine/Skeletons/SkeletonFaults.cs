namespace Vimble.Engine;

/// <summary>
/// The faults found in one skeleton file, each on the line its JSON path starts on. The lines are worked
/// out only once there is a fault to place, so a good file costs nothing for them.
/// </summary>
internal sealed class SkeletonFaults
{
    private readonly List<ContentError> errors = new();
    private ReadOnlyMemory<byte> json;
    private Dictionary<string, int>? lines;

    public SkeletonFaults(string file) => File = file;

    /// <summary>The file as messages name it.</summary>
    public string File { get; }

    public IReadOnlyList<ContentError> Errors => errors;

    /// <summary>The text the JSON paths of later faults are placed in.</summary>
    public void PlaceIn(ReadOnlyMemory<byte> text)
    {
        json = text;
        lines = null;
    }

    public void Add(string path, string message)
    {
        lines ??= json.IsEmpty ? new Dictionary<string, int>() : JsonPaths.Lines(json.Span);
        errors.Add(new ContentError(File, lines.TryGetValue(path, out var line) ? line : null, path, message));
    }

    /// <summary>A fault of the whole file, before any of its text is read.</summary>
    public void AddWhole(ContentError error) => errors.Add(error);
}
