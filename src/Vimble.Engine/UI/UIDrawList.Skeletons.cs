/*
 * Turns a skeleton graphic into one image item per slot that yields corners, so a single graphic
 * can give many items or none. Add calls it in the middle of the tree walk, once context.Layer is
 * a valid layer index, and the items land in that layer after what was listed before them.
 */
using System.Numerics;

namespace Vimble.Engine;

public sealed partial class UIDrawList
{
    /// <summary>
    /// Lists a skeleton's visible parts back to front as images of its layer, tinted by the graphic's colour,
    /// the skeleton's, the slot's and the fade groups above.
    /// </summary>
    private void AddSkeleton(SkeletonImage graphic, in Matrix4x4 toScreen, in Context context)
    {
        var skeleton = graphic.Skeleton;
        if (skeleton == null)
            return;
        var tint = graphic.Color * graphic.StateTint * skeleton.Color;
        var scale = graphic.PixelsPerUnit;
        var order = skeleton.DrawOrder;
        var slots = skeleton.Slots;
        for (var i = 0; i < order.Length; i++)
        {
            var slot = slots[order[i]];
            // A slot without corners is skipped. The read of slot.Attachment below relies on a
            // true result here meaning that an attachment is present.
            if (!skeleton.TryGetCorners(slot, out var topLeft, out var topRight, out var bottomRight, out var bottomLeft))
                continue;
            var color = tint * slot.Color;
            // The slot serves as Drawer because the pictures share one Graphic and would otherwise
            // be indistinguishable.
            var item = new UIDrawItem
            {
                Graphic = graphic,
                Drawer = slot,
                Kind = UIDrawKind.Image,
                Canvas = layers[context.Layer].Canvas,
                TopLeft = ToScreen(topLeft * scale, toScreen),
                TopRight = ToScreen(topRight * scale, toScreen),
                BottomRight = ToScreen(bottomRight * scale, toScreen),
                BottomLeft = ToScreen(bottomLeft * scale, toScreen),
                Color = color.WithAlpha(color.A * context.Alpha),
                IsClipped = context.IsClipped,
                ClipRect = context.Clip,
                BlocksInput = graphic.RaycastTarget && context.BlocksInput,
                Interactable = context.Interactable,
                Sprite = slot.Attachment!.Sprite,
                UvMin = Vector2.Zero,
                UvMax = Vector2.One,
                FillAmount = 1f,
            };
            // Bounds come last because they are computed from corners already turned into screen
            // pixels.
            item.Bounds = Rect.Bounds(item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft);
            layers[context.Layer].Items.Add(item);
        }
    }
}
