namespace Vimble.Engine;

public sealed partial class WorldDrawList
{
    /// <summary>
    /// Lists a skeleton's visible parts back to front as one run of pictures of the skeleton's sorting order,
    /// which sorts among the sprites like one renderer. A part's tint is the skeleton's, times its slot's colour.
    /// </summary>
    private void AddSkeleton(SkeletonAnimation component, int matrixIndex, int scope)
    {
        var skeleton = component.Skeleton;
        if (skeleton == null)
            return;
        var first = candidateCount;
        var order = skeleton.DrawOrder;
        var slots = skeleton.Slots;
        var bones = skeleton.Worlds;
        var tint = skeleton.Color;
        for (var i = 0; i < order.Length; i++)
        {
            var slot = slots[order[i]];
            var attachment = slot.Attachment;
            if (attachment == null)
                continue;
            if (candidateCount == candidates.Length)
                Array.Resize(ref candidates, candidates.Length * 2);
            ref var part = ref candidates[candidateCount++];
            // As in the projection: the same part at the same place frame after frame stores nothing anew.
            part.Renderer = null;
            if (!ReferenceEquals(part.Skeleton, component))
                part.Skeleton = component;
            if (!ReferenceEquals(part.Slot, slot))
                part.Slot = slot;
            if (!ReferenceEquals(part.Sprite, attachment.Sprite))
                part.Sprite = attachment.Sprite;
            part.Color = tint * slot.Color;
            part.Matrix = matrixIndex;
            // The bone's transform and the picture's corners as they are: the projection carries them on.
            part.Place = bones[slot.Data.Bone];
            part.TopLeft = attachment.TopLeft;
            part.TopRight = attachment.TopRight;
            part.BottomRight = attachment.BottomRight;
            part.BottomLeft = attachment.BottomLeft;
        }
        if (candidateCount > first)
            scopes[scope].Add(new SortEntry(component.SortingOrder, sequence++, first, candidateCount - first, -1));
    }
}
