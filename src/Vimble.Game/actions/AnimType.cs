namespace Tarvane.Vimble;

/// <summary>Whether an action's skeleton animation loops or plays once (stored by number).</summary>
public enum AnimType
{
    Loop = 0,
    End = 1,
}
