using System.Numerics;

namespace Vimble.Desktop.Automation;

public enum ScriptedAction
{
    /// <summary>Move the pointer to the point.</summary>
    Move,

    /// <summary>Move to the point, then press the left button.</summary>
    Press,

    /// <summary>Move to the point, then let the left button go.</summary>
    Release,

    /// <summary>Move to the point, then turn the wheel one notch: away from the player when positive.</summary>
    Wheel,

    /// <summary>Press a key.</summary>
    KeyDown,

    /// <summary>Let a key go.</summary>
    KeyUp,

    /// <summary>Resize the window to the width and height given as the point, as dragging its edge would.</summary>
    Resize,

    /// <summary>Copy the file <c>From</c> over the file <c>To</c>, as an editor saving a file would.</summary>
    Copy,

    /// <summary>Write what the window shows this frame to the PNG file <c>To</c>.</summary>
    Screenshot,

    /// <summary>Take the keyboard's focus away from every window, as another program coming to the front would.</summary>
    Blur,

    /// <summary>Give the focus back to the window under the pointer.</summary>
    Focus,
}

/// <summary>
/// One input of a script: sent during frame <paramref name="Frame"/> (the first frame is 1), at a point in
/// window pixels, on a key of the game's, or on files.
/// </summary>
public readonly record struct ScriptedInput(
    int Frame, ScriptedAction Action, Vector2 WindowPoint, int Notches = 0, Engine.Key Key = default, string? From = null, string? To = null);
