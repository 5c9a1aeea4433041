using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// What a widget learns about the pointer. Positions are screen pixels of the game area, origin top-left,
/// y down. <paramref name="Delta"/> is the move since the previous event; <paramref name="Wheel"/> is in
/// notches, positive away from the player (towards the top of a list).
/// </summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition, float Wheel);
