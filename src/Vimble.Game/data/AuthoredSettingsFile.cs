using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Reads a small settings record that ships with the content (the configuration asset, the advert account)
/// from its JSON file, strictly: a missing or unreadable file, text the JSON source refuses, an unknown name or
/// a value of the wrong type is one fault naming the file, the line and the JSON path.
/// </summary>
public static class AuthoredSettingsFile
{
    public const string Extension = ".json";

    /// <summary>The record at <paramref name="path"/> and the line of each JSON path in it, or none with the fault.</summary>
    public static T? Read<T>(ContentRoot content, string path, string missing, out IReadOnlyList<ContentError> errors,
        out IReadOnlyDictionary<string, int> lines) where T : class, new()
    {
        var source = path + Extension;
        lines = new Dictionary<string, int>();
        byte[] bytes;
        try
        {
            var file = content.FindFile(path, Extension);
            if (file == null)
            {
                errors = [new ContentError(source, null, null, missing)];
                return null;
            }
            bytes = ContentRoot.ReadLimited(file, source, ContentLimits.SmallJsonBytes);
        }
        catch (ContentRefusedException e)
        {
            errors = [new ContentError(source, null, null, e.Reason)];
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors = [new ContentError(source, null, null, "the file could not be read")];
            return null;
        }

        if (!JsonRecords.TryReadAuthored<T>(bytes, GameRecords.Default, out var record, out var fault))
        {
            errors = [new ContentError(source, fault.Line, fault.JsonPath, fault.Reason)];
            return null;
        }
        lines = JsonPaths.Lines(bytes);
        errors = [];
        return record;
    }

    /// <summary>A fault of one top-level field of the file at <paramref name="path"/>, on that field's line.</summary>
    public static ContentError FieldFault(string path, IReadOnlyDictionary<string, int> lines, string field, string message)
    {
        var fieldPath = JsonPaths.Property(JsonPaths.Root, field);
        return new ContentError(path + Extension, lines.TryGetValue(fieldPath, out var line) ? line : null, fieldPath, message);
    }
}
