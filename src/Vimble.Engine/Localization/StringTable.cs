namespace Vimble.Engine;

/// <summary>The captions of one language, by key: every text the player reads in that language.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> entries;

    public StringTable(IReadOnlyDictionary<string, string> entries) =>
        this.entries = new Dictionary<string, string>(entries, StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => entries.Keys;

    public IEnumerable<KeyValuePair<string, string>> Entries => entries;

    public bool TryGet(string key, out string text)
    {
        if (entries.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }
}
