using System.Numerics;

namespace Vimble.Desktop.Text;

/// <summary>
/// One character of a loaded font, at the font's base size: where its picture sits in the atlas
/// (padding included), where that picture goes relative to the pen at the line's top, and how far
/// the pen moves on.
/// </summary>
internal readonly record struct Glyph(Vector2 AtlasPosition, Vector2 AtlasSize, Vector2 Offset, float Advance);
