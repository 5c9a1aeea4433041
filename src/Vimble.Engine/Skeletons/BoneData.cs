using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// One bone of a skeleton as authored: its parent (none for a root), its setup pose relative to the parent
/// (position in world units, rotation in degrees anticlockwise, scale) and its length, which only tools show.
/// Bones are kept parents first, so <see cref="Index"/> of a parent is always below its children's.
/// </summary>
public sealed class BoneData
{
    public required string Name { get; init; }
    public int Index { get; internal set; }

    /// <summary>The parent's index, or -1 for a root.</summary>
    public int Parent { get; internal set; } = -1;

    public Vector2 Position { get; init; }
    public float Rotation { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    public float Length { get; init; }
}
