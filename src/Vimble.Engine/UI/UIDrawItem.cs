using System.Numerics;

namespace Vimble.Engine;

public enum UIDrawKind
{
    Image,
    Text,
}

/// <summary>
/// One graphic to draw, as <see cref="UIDrawList"/> hands it to the renderer; all positions are screen
/// pixels of the game area, origin top-left, y down.
///
/// Images: draw <see cref="Sprite"/> (a plain rectangle of <see cref="Color"/> when none) with the texture
/// point <see cref="UvMin"/> (top-left of the picture is 0,0) at <see cref="TopLeft"/>, <see cref="UvMax"/>
/// at <see cref="BottomRight"/>, and so on round the corners; a horizontal fill is already cut into the
/// corners and texture points. A radial fill is drawn from <see cref="ImageFill.RadialFan"/> instead.
/// Texts: draw each of <see cref="UIDrawList.LinesOf"/> at <see cref="FontPixelSize"/>, turned by
/// <see cref="Rotation"/>, over a ring of <see cref="OutlineColor"/> when it has one. Anything with <see cref="IsClipped"/> shows only inside <see cref="ClipRect"/>.
/// Fully transparent items are listed too, since they still catch presses; there is nothing to draw of them.
/// </summary>
public struct UIDrawItem
{
    public Graphic Graphic { get; internal set; }

    /// <summary>What the picture is drawn for, one per picture on screen: the graphic, or a skeleton's slot.</summary>
    public object Drawer { get; internal set; }
    public UIDrawKind Kind { get; internal set; }

    /// <summary>The canvas layer the graphic draws in.</summary>
    public Canvas Canvas { get; internal set; }

    public Vector2 TopLeft { get; internal set; }
    public Vector2 TopRight { get; internal set; }
    public Vector2 BottomRight { get; internal set; }
    public Vector2 BottomLeft { get; internal set; }

    /// <summary>The screen bounds of the element's whole rectangle, before any fill cuts it.</summary>
    public Rect Bounds { get; internal set; }

    /// <summary>The graphic's colour with its widget's look and every fade group above it, straight alpha.</summary>
    public Color Color { get; internal set; }

    public bool IsClipped { get; internal set; }
    public Rect ClipRect { get; internal set; }

    /// <summary>Whether the element catches presses: a raycast target with no fade group above it letting presses through.</summary>
    public bool BlocksInput { get; internal set; }

    /// <summary>Whether the fade groups above let widgets here react.</summary>
    public bool Interactable { get; internal set; }

    public Sprite? Sprite { get; internal set; }
    public ImageType ImageType { get; internal set; }
    public float FillAmount { get; internal set; }
    public bool FillClockwise { get; internal set; }
    public Vector2 UvMin { get; internal set; }
    public Vector2 UvMax { get; internal set; }

    public string? Text { get; internal set; }
    public float FontPixelSize { get; internal set; }

    /// <summary>The ring round a text's glyphs, with every fade above it; fully transparent when it has none.</summary>
    public Color OutlineColor { get; internal set; }

    /// <summary>How far the ring reaches past the glyphs, in screen pixels; 0 when the text has none.</summary>
    public float OutlinePixelWidth { get; internal set; }

    /// <summary>The turn of the text's baseline on screen, in degrees, clockwise.</summary>
    public float Rotation { get; internal set; }

    internal int FirstLine;
    internal int LineCount;
}
