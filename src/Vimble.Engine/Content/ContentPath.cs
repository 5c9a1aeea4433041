namespace Vimble.Engine;

/// <summary>
/// The JSON path of a value being read ("$.children[0].components[1].sprite"), written out only when asked
/// for. Reading a level hands a path to every value in it, yet only a value with a fault ever shows its
/// path: as text, each of those paths would be a string made and thrown away, many per object.
/// </summary>
internal sealed class ContentPath
{
    public static readonly ContentPath Root = new(null, null, 0);

    private readonly ContentPath? parent;
    private readonly string? property;
    private readonly int index;
    private string? text;

    private ContentPath(ContentPath? parent, string? property, int index)
    {
        this.parent = parent;
        this.property = property;
        this.index = index;
    }

    /// <summary>The path of the property <paramref name="name"/> of the object at this path.</summary>
    public ContentPath Property(string name) => new(this, name, 0);

    /// <summary>The path of item <paramref name="i"/> of the list at this path.</summary>
    public ContentPath Index(int i) => new(this, null, i);

    public override string ToString() => text ??= parent == null ? JsonPaths.Root
        : property != null ? JsonPaths.Property(parent.ToString(), property)
        : JsonPaths.Index(parent.ToString(), index);
}
