using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// One laid-out line of a text draw: the characters <c>Content[Start..Start+Length]</c> of the text, drawn
/// with the top-left of the line at <paramref name="Position"/> (screen pixels), <paramref name="Width"/>
/// pixels wide.
/// </summary>
public readonly record struct TextLine(int Start, int Length, Vector2 Position, float Width);
