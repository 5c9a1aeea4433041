namespace Vimble.Engine;

/// <summary>
/// A place on a bone where one attachment at a time is drawn, with its colour. Slots draw in the order the
/// file lists them (back to front) unless an animation's draw order says otherwise.
/// </summary>
public sealed class SlotData
{
    public required string Name { get; init; }
    public int Index { get; internal init; }
    public int Bone { get; internal init; }
    public Color Color { get; init; } = Color.White;

    /// <summary>The attachment shown in the setup pose, looked up in the skin; none for an empty slot.</summary>
    public string? Attachment { get; init; }
}
