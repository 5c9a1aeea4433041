using System.Numerics;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// The skeleton crowd's frame done with nothing but flat arrays of numbers: what the engine's skeletons and
/// draw list could cost at best. Each skeleton's two tracks cross-fade half and half between two animations,
/// its bones are posed from the setup pose, carried down the tree, and every slot's picture has its four
/// screen corners, its bounds and its tint written out, skeletons in sorting order. The numbers come from the
/// same loaded skeleton data as the engine's crowd, read once when the crowd is made; nothing here touches an
/// engine object while a frame runs (the sine and cosine are the engine's own short series, a plain function).
/// The crowd's objects stand unturned, so an object's place is its position and scale.
/// </summary>
internal sealed class PlainSkeletonCrowd
{
    private const int EasingSamples = 32;
    private const int Rotate = 0;
    private const int Translate = 1;
    private const int Tint = 2;

    private readonly int skeletons;
    private readonly int bones;
    private readonly int slots;

    // By bone: the parent's index (or -1) and the setup pose, five numbers each (x, y, rotation, scale x, y).
    private readonly int[] parents;
    private readonly float[] setup;

    // By slot: its bone, its picture's corners in the bone's space (eight numbers) and its setup colour (four).
    private readonly int[] slotBones;
    private readonly float[] pictureCorners;
    private readonly float[] setupColors;

    // By animation: its duration and its batches of timelines keyed at the same times.
    private readonly float[] durations;
    private readonly Batch[][] batches;

    // By skeleton and track: the two animations mixed (from, to), their track times and the mix's weight.
    private readonly int[] fromAnimation;
    private readonly int[] toAnimation;
    private readonly double[] fromTimes;
    private readonly double[] toTimes;
    private readonly float[] weights;

    // By skeleton: the live pose, the pose a track blends from, the bones' world transforms, the slots'
    // colours, the object's place (x, y, scale) and its sorting order.
    private readonly float[] poses;
    private readonly float[] basePoses;
    private readonly Matrix3x2[] worlds;
    private readonly float[] colors;
    private readonly float[] baseColors;
    private readonly float[] objects;
    private readonly int[] sortingOrders;
    private readonly int[] drawOrder;

    private readonly float[] sampled;

    /// <summary>The frame's output, a quad at a time: eight corner numbers, four of bounds, four of tint, and which slot of which skeleton.</summary>
    public readonly float[] Corners;
    public readonly float[] Bounds;
    public readonly float[] Tints;
    public readonly int[] Drawers;
    public int QuadCount { get; private set; }

    public PlainSkeletonCrowd(SkeletonData data, int skeletons)
    {
        this.skeletons = skeletons;
        bones = data.Bones.Count;
        slots = data.Slots.Count;
        parents = new int[bones];
        setup = new float[bones * 5];
        for (var b = 0; b < bones; b++)
        {
            var bone = data.Bones[b];
            parents[b] = bone.Parent;
            setup[b * 5] = bone.Position.X;
            setup[b * 5 + 1] = bone.Position.Y;
            setup[b * 5 + 2] = bone.Rotation;
            setup[b * 5 + 3] = bone.Scale.X;
            setup[b * 5 + 4] = bone.Scale.Y;
        }
        slotBones = new int[slots];
        pictureCorners = new float[slots * 8];
        setupColors = new float[slots * 4];
        for (var s = 0; s < slots; s++)
        {
            var slot = data.Slots[s];
            slotBones[s] = slot.Bone;
            var picture = data.DefaultSkin.Find(s, slot.Attachment!)!;
            Vector2[] corners = [picture.TopLeft, picture.TopRight, picture.BottomRight, picture.BottomLeft];
            for (var c = 0; c < 4; c++)
            {
                pictureCorners[s * 8 + c * 2] = corners[c].X;
                pictureCorners[s * 8 + c * 2 + 1] = corners[c].Y;
            }
            setupColors[s * 4] = slot.Color.R;
            setupColors[s * 4 + 1] = slot.Color.G;
            setupColors[s * 4 + 2] = slot.Color.B;
            setupColors[s * 4 + 3] = slot.Color.A;
        }

        var animations = data.Animations.ToArray();
        durations = animations.Select(a => a.Duration).ToArray();
        batches = animations.Select(BatchesOf).ToArray();
        AnimationNames = animations.Select(a => a.Name).ToArray();
        sampled = new float[batches.SelectMany(b => b).Max(b => b.Targets.Length * b.Stride)];

        fromAnimation = new int[skeletons * 2];
        toAnimation = new int[skeletons * 2];
        fromTimes = new double[skeletons * 2];
        toTimes = new double[skeletons * 2];
        weights = new float[skeletons * 2];
        poses = new float[skeletons * bones * 5];
        basePoses = new float[bones * 5];
        worlds = new Matrix3x2[skeletons * bones];
        colors = new float[skeletons * slots * 4];
        baseColors = new float[slots * 4];
        objects = new float[skeletons * 3];
        sortingOrders = new int[skeletons];
        drawOrder = new int[skeletons];
        Corners = new float[skeletons * slots * 8];
        Bounds = new float[skeletons * slots * 4];
        Tints = new float[skeletons * slots * 4];
        Drawers = new int[skeletons * slots];
    }

    /// <summary>The animations by index, as <see cref="Mix"/> names them.</summary>
    public string[] AnimationNames { get; }

    /// <summary>Where skeleton <paramref name="index"/> stands: its object's position and scale and its sorting order.</summary>
    public void Place(int index, Vector2 position, float scale, int sortingOrder)
    {
        objects[index * 3] = position.X;
        objects[index * 3 + 1] = position.Y;
        objects[index * 3 + 2] = scale;
        sortingOrders[index] = sortingOrder;
    }

    /// <summary>Skeleton <paramref name="index"/>'s <paramref name="track"/> mixing from one animation at its time to another at its own.</summary>
    public void Mix(int index, int track, string from, double fromTime, string to, double toTime, float weight)
    {
        var at = index * 2 + track;
        fromAnimation[at] = Array.IndexOf(AnimationNames, from);
        toAnimation[at] = Array.IndexOf(AnimationNames, to);
        fromTimes[at] = fromTime;
        toTimes[at] = toTime;
        weights[at] = weight;
    }

    /// <summary>Advances every track by <paramref name="delta"/> and poses every skeleton.</summary>
    public void Pose(float delta)
    {
        for (var k = 0; k < skeletons; k++)
        {
            var pose = poses.AsSpan(k * bones * 5, bones * 5);
            var color = colors.AsSpan(k * slots * 4, slots * 4);
            setup.CopyTo(pose);
            setup.CopyTo(basePoses, 0);
            setupColors.CopyTo(color);
            setupColors.CopyTo(baseColors, 0);
            for (var track = 0; track < 2; track++)
            {
                var at = k * 2 + track;
                fromTimes[at] += delta;
                toTimes[at] += delta;
                if (track > 0)
                {
                    pose.CopyTo(basePoses);
                    color.CopyTo(baseColors);
                }
                var weight = weights[at];
                Apply(fromAnimation[at], fromTimes[at], 1f - weight, pose, color);
                Apply(toAnimation[at], toTimes[at], weight, pose, color);
            }
            WorldTransforms(pose, worlds.AsSpan(k * bones, bones));
        }
    }

    /// <summary>Every skeleton's pictures, back to front, with their corners on a screen of the given size under a camera's world-to-screen matrix.</summary>
    public void Draw(in Matrix4x4 toScreen, float screenWidth, float screenHeight)
    {
        for (var k = 0; k < skeletons; k++)
            drawOrder[k] = k;
        // Skeletons sort by their order, ties by their place in the crowd: an insertion sort keeps ties.
        for (var i = 1; i < skeletons; i++)
        {
            var k = drawOrder[i];
            var j = i - 1;
            for (; j >= 0 && sortingOrders[drawOrder[j]] > sortingOrders[k]; j--)
                drawOrder[j + 1] = drawOrder[j];
            drawOrder[j + 1] = k;
        }
        var quad = 0;
        for (var i = 0; i < skeletons; i++)
        {
            var k = drawOrder[i];
            var scale = objects[k * 3 + 2];
            // The object's plane on the screen: its scale and position, then the camera.
            var ox = new Vector2(scale * toScreen.M11, scale * toScreen.M12);
            var oy = new Vector2(scale * toScreen.M21, scale * toScreen.M22);
            var origin = new Vector2(
                objects[k * 3] * toScreen.M11 + objects[k * 3 + 1] * toScreen.M21 + toScreen.M41,
                objects[k * 3] * toScreen.M12 + objects[k * 3 + 1] * toScreen.M22 + toScreen.M42);
            var world = worlds.AsSpan(k * bones, bones);
            var color = colors.AsSpan(k * slots * 4, slots * 4);
            for (var s = 0; s < slots; s++)
            {
                if (color[s * 4 + 3] <= 0f)
                    continue;
                // The bone's transform and the object's plane made one, then each corner through it once.
                ref readonly var w = ref world[slotBones[s]];
                var ax = w.M11 * ox + w.M12 * oy;
                var ay = w.M21 * ox + w.M22 * oy;
                var o = w.M31 * ox + w.M32 * oy + origin;
                var minX = float.MaxValue;
                var minY = float.MaxValue;
                var maxX = float.MinValue;
                var maxY = float.MinValue;
                var corners = Corners.AsSpan(quad * 8, 8);
                for (var c = 0; c < 4; c++)
                {
                    var p = pictureCorners[s * 8 + c * 2] * ax + pictureCorners[s * 8 + c * 2 + 1] * ay + o;
                    corners[c * 2] = p.X;
                    corners[c * 2 + 1] = p.Y;
                    minX = MathF.Min(minX, p.X);
                    minY = MathF.Min(minY, p.Y);
                    maxX = MathF.Max(maxX, p.X);
                    maxY = MathF.Max(maxY, p.Y);
                }
                if (maxX < 0f || maxY < 0f || minX > screenWidth || minY > screenHeight)
                    continue;
                Bounds[quad * 4] = minX;
                Bounds[quad * 4 + 1] = minY;
                Bounds[quad * 4 + 2] = maxX - minX;
                Bounds[quad * 4 + 3] = maxY - minY;
                color.Slice(s * 4, 4).CopyTo(Tints.AsSpan(quad * 4, 4));
                Drawers[quad] = k * slots + s;
                quad++;
            }
        }
        QuadCount = quad;
    }

    private void Apply(int animation, double trackTime, float alpha, Span<float> pose, Span<float> color)
    {
        if (!(alpha > 0f))
            return;
        var time = (float)(trackTime % durations[animation]);
        foreach (var batch in batches[animation])
        {
            var width = batch.Targets.Length * batch.Stride;
            var into = sampled.AsSpan(0, width);
            batch.Sample(time, into);
            var targets = batch.Targets;
            switch (batch.Kind)
            {
                case Rotate:
                    for (var i = 0; i < targets.Length; i++)
                    {
                        var b = targets[i] * 5 + 2;
                        var turn = setup[b] + into[i] - basePoses[b];
                        pose[b] += alpha * (turn - 360f * MathF.Round(turn * (1f / 360f)));
                    }
                    break;
                case Translate:
                    for (var i = 0; i < targets.Length; i++)
                    {
                        var b = targets[i] * 5;
                        pose[b] += alpha * (setup[b] + into[2 * i] - basePoses[b]);
                        pose[b + 1] += alpha * (setup[b + 1] + into[2 * i + 1] - basePoses[b + 1]);
                    }
                    break;
                default:
                    for (var i = 0; i < targets.Length; i++)
                        for (var c = 0; c < 4; c++)
                            color[targets[i] * 4 + c] += alpha * (into[4 * i + c] - baseColors[targets[i] * 4 + c]);
                    break;
            }
        }
    }

    private void WorldTransforms(ReadOnlySpan<float> pose, Span<Matrix3x2> world)
    {
        for (var b = 0; b < bones; b++)
        {
            var (sin, cos) = Angles.SinCos(pose[b * 5 + 2]);
            var sx = pose[b * 5 + 3];
            var sy = pose[b * 5 + 4];
            var local = new Matrix3x2(cos * sx, sin * sx, -sin * sy, cos * sy, pose[b * 5], pose[b * 5 + 1]);
            var parent = parents[b];
            world[b] = parent < 0 ? local : local * world[parent];
        }
    }

    private static Batch[] BatchesOf(Animation animation) =>
        animation.Continuous.GroupBy(t => (t.GetType(), t.Times), t => t)
            .Select(g => new Batch(g.ToArray())).ToArray();

    /// <summary>Timelines of one kind keyed at the same times and eased alike, their keys' numbers side by side.</summary>
    private sealed class Batch
    {
        public readonly int Kind;
        public readonly int Stride;
        public readonly int[] Targets;
        private readonly float[] times;
        private readonly float[] values;

        // Per key: whether it eases along a curve, and the curve sampled.
        private readonly bool[] curved;
        private readonly float[] easing;

        public Batch(CurveTimeline[] timelines)
        {
            var first = timelines[0];
            Kind = first is RotateTimeline ? Rotate : first is TranslateTimeline ? Translate : first is ColorTimeline ? Tint
                : throw new InvalidOperationException("the plain crowd poses rotations, positions and colours only");
            Stride = first.Stride;
            Targets = timelines.Select(t => t.Target).ToArray();
            times = first.Times;
            if (timelines.Any(t => !t.Curves.AsSpan().SequenceEqual(first.Curves)))
                throw new InvalidOperationException("the plain crowd eases a batch's timelines alike");
            var width = Targets.Length * Stride;
            values = new float[times.Length * width];
            for (var i = 0; i < timelines.Length; i++)
                for (var key = 0; key < times.Length; key++)
                    timelines[i].Values.AsSpan(key * Stride, Stride).CopyTo(values.AsSpan(key * width + i * Stride));
            curved = first.Curves.Select(c => c.Kind == CurveKind.Bezier).ToArray();
            if (first.Curves.Any(c => c.Kind == CurveKind.Stepped))
                throw new InvalidOperationException("the plain crowd eases straight or along curves");
            easing = new float[times.Length * EasingSamples];
            for (var key = 0; key < first.Curves.Length; key++)
                for (var i = 0; i < EasingSamples; i++)
                    easing[key * EasingSamples + i] = first.Curves[key].Sample(i / (EasingSamples - 1f));
        }

        public void Sample(float time, Span<float> into)
        {
            var last = times.Length - 1;
            var key = 0;
            while (key < last && times[key + 1] <= time)
                key++;
            var width = into.Length;
            var row = values.AsSpan(key * width, width);
            if (key == last || time <= times[key])
            {
                row.CopyTo(into);
                return;
            }
            var share = (time - times[key]) / (times[key + 1] - times[key]);
            if (curved[key])
            {
                var at = share * (EasingSamples - 1);
                var low = Math.Min((int)at, EasingSamples - 2);
                var from = easing[key * EasingSamples + low];
                share = from + (easing[key * EasingSamples + low + 1] - from) * (at - low);
            }
            var next = values.AsSpan((key + 1) * width, width);
            var c = 0;
            var shares = new Vector<float>(share);
            for (; c <= width - Vector<float>.Count; c += Vector<float>.Count)
            {
                var start = new Vector<float>(row[c..]);
                (start + (new Vector<float>(next[c..]) - start) * shares).CopyTo(into[c..]);
            }
            for (; c < width; c++)
                into[c] = row[c] + (next[c] - row[c]) * share;
        }
    }
}
