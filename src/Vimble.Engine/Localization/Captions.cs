namespace Vimble.Engine;

/// <summary>
/// The captions of the language being shown: the world's one string table in use, looked up by key.
/// Texts that show a caption refresh themselves when <see cref="Use"/> changes the language.
/// </summary>
public sealed class Captions
{
    private readonly Log log;
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    internal Captions(Log log) => this.log = log;

    /// <summary>The language in use ("" until one is chosen).</summary>
    public string Language { get; private set; } = "";

    public StringTable? Table { get; private set; }

    /// <summary>Raised after the language changed, for everything that shows a caption.</summary>
    public event Action? Changed;

    public void Use(string language, StringTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Language = language;
        Table = table;
        reportedMissing.Clear();
        Changed?.Invoke();
    }

    /// <summary>The caption of <paramref name="key"/>; the key itself (with one warning) when the table has none.</summary>
    public string Get(string key)
    {
        if (Table != null && Table.TryGet(key, out var text))
            return text;
        if (reportedMissing.Add(key))
            log.Warning(Table == null
                ? $"Caption '{key}' asked for before any language was chosen."
                : $"The '{Language}' captions have no '{key}'.");
        return key;
    }

    /// <summary>The caption of <paramref name="key"/> with its "{0}" filled by <paramref name="argument"/>.</summary>
    public string Format(string key, string? argument) => CaptionFormat.Fill(Get(key), argument);
}
