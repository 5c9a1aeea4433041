using System.Numerics;

namespace Vimble.Engine;

public sealed partial class WorldDrawList
{
    /// <summary>
    /// Lists a skeleton's visible parts back to front as one run of pictures of the skeleton's sorting order,
    /// which sorts among the sprites like one renderer. A part's tint is the skeleton's, times its slot's colour.
    /// </summary>
    private void AddSkeleton(SkeletonAnimation component, in Matrix4x4 matrix, int scope)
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
            candidates[candidateCount] = new Candidate
            {
                Skeleton = component,
                Slot = slot,
                Sprite = slot.Attachment!.Sprite,
                Color = skeleton.Color * slot.Color,
                WorldMatrix = matrix,
                TopLeft = Vector3.Transform(new Vector3(topLeft, 0f), matrix),
                TopRight = Vector3.Transform(new Vector3(topRight, 0f), matrix),
                BottomRight = Vector3.Transform(new Vector3(bottomRight, 0f), matrix),
                BottomLeft = Vector3.Transform(new Vector3(bottomLeft, 0f), matrix),
            };
            candidateCount++;
        }
        if (candidateCount > first)
            scopes[scope].Add(new SortEntry(component.SortingOrder, sequence++, first, candidateCount - first, -1));
    }
}
