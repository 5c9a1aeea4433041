namespace Vimble.Engine;

/// <summary>
/// One fault in a content file: the file (relative to the content root, with its extension), the line when
/// known, the JSON path of the faulty value when the file is JSON, and what is wrong.
/// </summary>
public sealed record ContentError(string File, int? Line, string? JsonPath, string Message)
{
    /// <summary>
    /// A fault the game can play around, so it does not refuse the file at run time (a sound that will not
    /// load plays as silence); a check refuses it all the same.
    /// </summary>
    public bool PlayedAround { get; init; }

    /// <summary>"LevelNormal/Level1.json:12: $.children[0].name: the name is empty".</summary>
    public override string ToString()
    {
        var place = Line is { } line ? $"{File}:{line}" : File;
        var text = JsonPath is null ? $"{place}: {Message}" : $"{place}: {JsonPath}: {Message}";
        // One fault, one line, whatever a name in the file holds (a key may escape a line break).
        return text.Any(char.IsControl)
            ? string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()))
            : text;
    }
}
