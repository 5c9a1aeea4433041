using System.Numerics;

namespace Vimble.Engine;

public sealed partial class WorldDrawList
{
    /// <summary>
    /// Lists a skeleton's visible parts back to front as one run of pictures of the skeleton's sorting order,
    /// which sorts among the sprites like one renderer. A part's tint is the skeleton's, times its slot's colour.
    /// </summary>
    private void AddSkeleton(SkeletonAnimation component, in Matrix4x4 matrix, int matrixIndex, int scope)
    {
        var skeleton = component.Skeleton;
        if (skeleton == null)
            return;
        var first = candidateCount;
        var order = skeleton.DrawOrder;
        var slots = skeleton.Slots;
        for (var i = 0; i < order.Length; i++)
        {
            var slot = slots[order[i]];
            if (!skeleton.TryGetCorners(slot, out var topLeft, out var topRight, out var bottomRight, out var bottomLeft))
                continue;
            if (candidateCount == candidates.Length)
                Array.Resize(ref candidates, candidates.Length * 2);
            ref var part = ref candidates[candidateCount++];
            part.Renderer = null;
            part.Skeleton = component;
            part.Slot = slot;
            part.Sprite = slot.Attachment!.Sprite;
            part.Color = skeleton.Color * slot.Color;
            part.Matrix = matrixIndex;
            part.TopLeft = Vector3.Transform(new Vector3(topLeft, 0f), matrix);
            part.TopRight = Vector3.Transform(new Vector3(topRight, 0f), matrix);
            part.BottomRight = Vector3.Transform(new Vector3(bottomRight, 0f), matrix);
            part.BottomLeft = Vector3.Transform(new Vector3(bottomLeft, 0f), matrix);
        }
        if (candidateCount > first)
            scopes[scope].Add(new SortEntry(component.SortingOrder, sequence++, first, candidateCount - first, -1));
    }
}
