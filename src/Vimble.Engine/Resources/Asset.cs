namespace Vimble.Engine;

/// <summary>
/// Base of loaded content that many objects share (a sprite, a sound, a skeleton): copying a template
/// keeps references to assets rather than copying them.
/// </summary>
public abstract class Asset
{
    /// <summary>The resource path the asset was loaded from, relative to the content root and without extension.</summary>
    public string Path { get; init; } = "";
}
