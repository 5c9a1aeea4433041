using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// One sprite (or one part of a skeleton) to draw for one camera, as <see cref="WorldDrawList"/> hands it to the renderer. The corners
/// are those of the picture as authored (its top-left pixel, top-right and so on), already carried through
/// the flips, the object's whole world transform and the camera, in screen pixels from the top-left: drawing
/// the texture's corners at these points shows rotation, scale and mirroring as they are.
/// </summary>
public struct SpriteDraw
{
    /// <summary>The renderer of a sprite; none for a skeleton's part.</summary>
    public SpriteRenderer? Renderer { get; internal set; }

    /// <summary>The skeleton a part belongs to, and the slot that shows it; none for a sprite.</summary>
    public SkeletonAnimation? Skeleton { get; internal set; }
    public Slot? Slot { get; internal set; }

    /// <summary>What the picture is drawn for, one per picture on screen: the renderer, or the skeleton's slot.</summary>
    public readonly object Drawer => Renderer != null ? Renderer : Slot!;

    public Sprite Sprite { get; internal set; }

    /// <summary>The drawing object's local-to-world matrix (row vectors, System.Numerics convention), worked out when asked.</summary>
    public readonly Matrix4x4 WorldMatrix => (Renderer != null ? Renderer.Transform : Skeleton!.Transform).LocalToWorldMatrix;

    /// <summary>The tint to draw with, straight alpha.</summary>
    public Color Color { get; internal set; }

    public Vector2 TopLeft { get; internal set; }
    public Vector2 TopRight { get; internal set; }
    public Vector2 BottomRight { get; internal set; }
    public Vector2 BottomLeft { get; internal set; }

    /// <summary>The smallest screen rectangle holding the four corners.</summary>
    public Rect ScreenBounds { get; internal set; }
}
