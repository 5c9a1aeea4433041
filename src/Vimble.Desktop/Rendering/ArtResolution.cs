using System.Numerics;
using System.Runtime.InteropServices;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Chooses the pixel size each picture is rasterized at. A picture drawn at a steady size gets exactly
/// that size, so it is crisp; one whose size is changing (a tween, a window being dragged) gets the next
/// size up on a coarse ladder instead, so an animation reuses a handful of textures rather than making
/// one per frame. Pictures are told apart by the component that draws them.
/// </summary>
internal sealed class ArtResolution
{
    /// <summary>Frames a size must hold before it counts as steady.</summary>
    public const int SteadyFrames = 3;

    /// <summary>Rungs of the ladder per doubling of size.</summary>
    public const int StepsPerOctave = 4;

    /// <summary>Frames a drawer may go unseen before it is forgotten.</summary>
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> forgotten = new();
    private int frame;

    /// <summary>How many drawers are being followed.</summary>
    public int TrackedCount => entries.Count;

    /// <summary>Starts a frame; drawers not seen for a long while are dropped.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0)
            return;
        foreach (var (drawer, entry) in entries)
            if (frame - entry.LastSeen > ForgetAfterFrames)
                forgotten.Add(drawer);
        foreach (var drawer in forgotten)
            entries.Remove(drawer);
        forgotten.Clear();
    }

    /// <summary>The size to rasterize the picture of <paramref name="drawer"/> at, drawn <paramref name="drawnSize"/> pixels big this frame.</summary>
    public Vector2 SizeFor(object drawer, Vector2 drawnSize)
    {
        var rounded = new Vector2(MathF.Round(drawnSize.X), MathF.Round(drawnSize.Y));
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, drawer, out var known);
        if (known && entry.Size == rounded && entry.LastSeen >= frame - 1)
            entry.HeldFrames++;
        else
            entry.HeldFrames = known ? 0 : SteadyFrames;
        entry.Size = rounded;
        entry.LastSeen = frame;
        return entry.HeldFrames >= SteadyFrames ? drawnSize : new Vector2(Rung(drawnSize.X), Rung(drawnSize.Y));
    }

    /// <summary>The smallest rung of the ladder at or above <paramref name="pixels"/>; whole pixels below eight.</summary>
    public static float Rung(float pixels)
    {
        if (!(pixels > 8f))
            return MathF.Ceiling(pixels);
        var steps = MathF.Ceiling(MathF.Log2(pixels) * StepsPerOctave - 1e-4f);
        return MathF.Ceiling(MathF.Pow(2f, steps / StepsPerOctave));
    }

    private struct Entry
    {
        public Vector2 Size;
        public int HeldFrames;
        public int LastSeen;
    }
}
