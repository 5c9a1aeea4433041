namespace Vimble.Engine;

/// <summary>
/// Blends one batch's sampled numbers (see <see cref="TimelineBatch.Sample"/>) into a skeleton's pose, one
/// loop per kind of timeline: each property moves from the pose its track started from towards the keyed
/// value, by the track's weight.
/// </summary>
internal static class BatchPosing
{
    /// <summary>Rotations in degrees added to the setup rotations, turning the shortest way.</summary>
    public static void Rotate(Skeleton skeleton, int[] bones, ReadOnlySpan<float> degrees, float alpha)
    {
        var poses = skeleton.Poses;
        var setup = skeleton.SetupPoses;
        var from = skeleton.BasePoses;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            poses[bone].Rotation += alpha * Angles.Shortest(setup[bone].Rotation + degrees[i] - from[bone].Rotation);
        }
    }

    /// <summary>Positions in world units added to the setup positions, x and y for each bone.</summary>
    public static void Translate(Skeleton skeleton, int[] bones, ReadOnlySpan<float> offsets, float alpha)
    {
        var poses = skeleton.Poses;
        var setup = skeleton.SetupPoses;
        var from = skeleton.BasePoses;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            ref var pose = ref poses[bone];
            pose.X += alpha * (setup[bone].X + offsets[2 * i] - from[bone].X);
            pose.Y += alpha * (setup[bone].Y + offsets[2 * i + 1] - from[bone].Y);
        }
    }

    /// <summary>Scales as factors of the setup scales, x and y for each bone.</summary>
    public static void Scale(Skeleton skeleton, int[] bones, ReadOnlySpan<float> factors, float alpha)
    {
        var poses = skeleton.Poses;
        var setup = skeleton.SetupPoses;
        var from = skeleton.BasePoses;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            ref var pose = ref poses[bone];
            pose.ScaleX += alpha * (setup[bone].ScaleX * factors[2 * i] - from[bone].ScaleX);
            pose.ScaleY += alpha * (setup[bone].ScaleY * factors[2 * i + 1] - from[bone].ScaleY);
        }
    }

    /// <summary>Slot colours, red, green, blue and alpha for each slot.</summary>
    public static void Tint(Skeleton skeleton, int[] slots, ReadOnlySpan<float> colors, float alpha)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            var s = skeleton.Slots[slots[i]];
            var from = s.BaseColor;
            var c = colors.Slice(4 * i, 4);
            s.Color = new Color(
                s.Color.R + alpha * (c[0] - from.R),
                s.Color.G + alpha * (c[1] - from.G),
                s.Color.B + alpha * (c[2] - from.B),
                s.Color.A + alpha * (c[3] - from.A));
        }
    }
}
