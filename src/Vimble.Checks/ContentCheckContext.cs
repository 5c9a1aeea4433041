using Vimble.Engine;

namespace Vimble.Checks;

/// <summary>
/// What every check of <see cref="ContentCheck"/> works with: the content, a world of its own to load it
/// in, the template loader, and the list of faults found so far. A check looks at files through
/// <see cref="CheckFile"/>, which counts the file and turns anything a loader throws into one fault of it.
/// </summary>
public sealed class ContentCheckContext
{
    // The longest fault message: a loader's message can quote what it read, never a whole file.
    private const int MaxMessageLength = 300;

    private readonly List<ContentError> errors = new();

    internal ContentCheckContext(World world, TemplateLoader templates)
    {
        World = world;
        Templates = templates;
    }

    public World World { get; }

    public ContentRoot Content => World.Resources.Content;

    public TemplateLoader Templates { get; }

    public IReadOnlyList<ContentError> Errors => errors;

    public int FilesChecked { get; private set; }

    /// <summary>What is worth an author's look but does not fail the check.</summary>
    public List<ContentError> Warnings { get; } = new();

    /// <summary>Counts files a check read by itself, without <see cref="CheckFile"/>.</summary>
    public void CountFiles(int files) => FilesChecked += files;

    /// <summary>Adds a fault; the same fault found twice (a refused file is met by more than one check) is listed once.</summary>
    public void Add(ContentError error)
    {
        var line = OneLine(error);
        if (!errors.Contains(line))
            errors.Add(line);
    }

    public void AddRange(IEnumerable<ContentError> found)
    {
        foreach (var error in found)
            Add(error);
    }

    /// <summary>Every resource path with <paramref name="extension"/>, outside the folders whose files have formats of their own.</summary>
    public IEnumerable<string> Listed(string extension) =>
        Content.List("", extension).Where(path => !ContentCheck.SkippedFolders.Contains(path.Split('/')[0]));

    /// <summary>Counts <paramref name="file"/> as checked and runs <paramref name="check"/>; whatever it throws is a fault of that file.</summary>
    public void CheckFile(string file, Action check)
    {
        FilesChecked++;
        try
        {
            check();
        }
        catch (ContentRefusedException e)
        {
            Add(new ContentError(e.File, null, null, e.Reason));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Add(new ContentError(file, null, null, Reason(file, e)));
        }
    }

    // Our loaders say "file: fault."; the file is named once, in front.
    private static string Reason(string file, Exception e)
    {
        var message = e.Message;
        if (message.StartsWith(file + ": ", StringComparison.Ordinal))
            return message[(file.Length + 2)..].TrimEnd('.');
        return e is InvalidDataException or IOException ? message.TrimEnd('.') : $"could not be loaded ({e.GetType().Name}: {message.TrimEnd('.')})";
    }

    // A path can quote a name from the file too (a field called by a million letters).
    private static ContentError OneLine(ContentError error)
    {
        var message = Short(error.Message.ReplaceLineEndings(" "));
        var path = error.JsonPath is { } jsonPath ? Short(jsonPath.ReplaceLineEndings(" ")) : null;
        return message == error.Message && path == error.JsonPath ? error : error with { Message = message, JsonPath = path };
    }

    private static string Short(string text) => text.Length > MaxMessageLength ? text[..MaxMessageLength] + "..." : text;
}
