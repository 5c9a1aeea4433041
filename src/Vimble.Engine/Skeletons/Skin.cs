namespace Vimble.Engine;

/// <summary>
/// A named set of attachments, each found by its slot and its name. A skeleton shows its current skin's
/// attachment where the skin has one, and the default skin's otherwise, so a skin need only hold what it
/// changes (an outfit's pieces).
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }

    public int Count => attachments.Count;

    public Attachment? Find(int slot, string name) => attachments.GetValueOrDefault((slot, name));

    public bool Has(int slot, string name) => attachments.ContainsKey((slot, name));

    /// <summary>The attachment names this skin holds for <paramref name="slot"/>.</summary>
    public IEnumerable<string> NamesFor(int slot) =>
        attachments.Keys.Where(k => k.Slot == slot).Select(k => k.Name);

    internal void Add(int slot, Attachment attachment) => attachments[(slot, attachment.Name)] = attachment;
}
