using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// A shake of the local position. The eased progress runs through a path of points: it leaves the start,
/// visits one point per vibration, and comes back to the start. Each point lies on the ellipse of the
/// strength, roughly opposite the one before; the randomness (degrees) turns it off that line. The points
/// come from a seed drawn once from the world's random source, so a seeded world shakes the same way.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    private readonly Transform transform;
    private readonly Vector3 strength;
    private readonly int segments;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private readonly int seed;
    private readonly float baseAngle;
    private readonly float baseDepthAngle;
    private Vector3 start;

    public ShakeTweener(TweenManager manager, Transform transform, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut, RandomSource random)
        : base(manager, transform, duration)
    {
        this.transform = transform;
        if (vibrato < 0)
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, $"The vibrato of {Describe()} cannot be negative.");
        if (!float.IsFinite(randomness))
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, $"The randomness of {Describe()} must be a finite number of degrees.");
        if (!float.IsFinite(strength.X) || !float.IsFinite(strength.Y) || !float.IsFinite(strength.Z))
            throw new ArgumentOutOfRangeException(nameof(strength), strength, $"The strength of {Describe()} must be finite.");
        this.strength = strength;
        // At least two legs, so even a still shake goes out and comes back.
        segments = Math.Max(2, (int)MathF.Round(vibrato * duration));
        this.randomness = Math.Clamp(randomness, 0f, 180f) * (MathF.PI / 180f);
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        seed = random.Range(int.MinValue, int.MaxValue);
        baseAngle = Noise(seed, -1) * MathF.PI;
        baseDepthAngle = Noise(seed, -2) * MathF.PI;
    }

    private protected override object MessageTarget => transform;

    private protected override void CaptureStart() => start = transform.LocalPosition;

    // The path returns to the start, so loops add nothing and the cycle is ignored.
    private protected override void Apply(float eased, int cycle)
    {
        var along = Math.Clamp(eased, 0f, 1f) * segments;
        var leg = Math.Min((int)along, segments - 1);
        var offset = Vector3.Lerp(Point(leg), Point(leg + 1), along - leg);
        var position = start + offset;
        if (snapping)
            position = new Vector3(MathF.Round(position.X), MathF.Round(position.Y), MathF.Round(position.Z));
        transform.LocalPosition = position;
    }

    private Vector3 Point(int index)
    {
        if (index <= 0 || index >= segments)
            return Vector3.Zero;
        var scale = fadeOut ? 1f - (float)index / segments : 1f;
        var turn = index * MathF.PI;
        var angle = baseAngle + turn + Noise(seed, 2 * index) * randomness;
        var depth = baseDepthAngle + turn + Noise(seed, 2 * index + 1) * randomness;
        return new Vector3(MathF.Cos(angle) * strength.X, MathF.Sin(angle) * strength.Y, MathF.Cos(depth) * strength.Z) * scale;
    }

    /// <summary>A number in [-1, 1] that depends only on the seed and the index (an integer hash).</summary>
    private static float Noise(int seed, int index)
    {
        var h = (uint)seed ^ ((uint)index * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h / (float)uint.MaxValue * 2f - 1f;
    }
}
