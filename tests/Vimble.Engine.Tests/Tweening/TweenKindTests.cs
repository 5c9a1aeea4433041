/*
 * Checks the values that different kinds of tween write, by running each against a TweenRig and
 * comparing what it reads with figures worked out by hand. Most kinds are entries in the Kinds
 * table: one theory takes a name from KindNames, starts that entry's tween, steps the world and
 * passes each reading to Near. Shakes have tests of their own because their path depends on random
 * numbers, so those check bounds, shape and repeatability instead of fixed positions. ShakePoints
 * collects the samples for most of them. The curve is set to linear before the first step, as the
 * expected figures are plain fractions of the distance.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Tweening;

/// <summary>Each kind of tween, linear over one second, read at a quarter, a half and the end.</summary>
public sealed class TweenKindTests : IDisposable
{
    private readonly TweenRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Start makes the tween and, for component kinds, also adds the component that Read later
    /// fetches, so Start has to run before Read. The three arrays must list their numbers in the
    /// order Read returns them.
    /// </summary>
    public sealed record Kind(Func<TweenRig, Tweener> Start, Func<TweenRig, float[]> Read, float[] AtQuarter, float[] AtHalf, float[] AtEnd);

    private static float[] V(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>An angle about z brought into (-180, 180], so 0 and 360 read alike.</summary>
    private static float Z(Vector3 euler) => -((180f - euler.Z) % 360f + 360f) % 360f + 180f;

    /// <summary>
    /// Rotations are compared after Z has wrapped them: 270 gives -(270) % 360 + 180 = -90, while
    /// 180 stays 180. So turning by -450 reads -112.5 at a quarter, -225 wrapped to 135 at half,
    /// and -90 at the end. World turns count from the parent's 90: 90 + 225 = 315 reads as -45.
    /// Jump heights follow a parabola over each hop, so a single hop 1 high is at 4 x 0.25 x 0.75 =
    /// 0.75 after a quarter.
    /// </summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        // The target starts at local (0,0,0): world (10,20,30) under the parent.
        ["local move"] = new(r => r.Transform.TweenLocalMove(new(4f, 8f, -4f), 1f), r => V(r.Transform.LocalPosition),
            [1f, 2f, -1f], [2f, 4f, -2f], [4f, 8f, -4f]),
        ["world move"] = new(r => r.Transform.TweenMove(new(14f, 28f, 26f), 1f), r => V(r.Transform.Position),
            [11f, 22f, 29f], [12f, 24f, 28f], [14f, 28f, 26f]),
        ["local move x"] = new(r => r.Transform.TweenLocalMoveX(4f, 1f), r => V(r.Transform.LocalPosition), [1f, 0f, 0f], [2f, 0f, 0f], [4f, 0f, 0f]),
        ["local move y"] = new(r => r.Transform.TweenLocalMoveY(8f, 1f), r => V(r.Transform.LocalPosition), [0f, 2f, 0f], [0f, 4f, 0f], [0f, 8f, 0f]),
        ["local move z"] = new(r => r.Transform.TweenLocalMoveZ(-4f, 1f), r => V(r.Transform.LocalPosition), [0f, 0f, -1f], [0f, 0f, -2f], [0f, 0f, -4f]),
        ["world move x"] = new(r => r.Transform.TweenMoveX(14f, 1f), r => V(r.Transform.Position), [11f, 20f, 30f], [12f, 20f, 30f], [14f, 20f, 30f]),
        ["world move y"] = new(r => r.Transform.TweenMoveY(28f, 1f), r => V(r.Transform.Position), [10f, 22f, 30f], [10f, 24f, 30f], [10f, 28f, 30f]),
        ["world move z"] = new(r => r.Transform.TweenMoveZ(26f, 1f), r => V(r.Transform.Position), [10f, 20f, 29f], [10f, 20f, 28f], [10f, 20f, 26f]),
        ["scale"] = new(r => r.Transform.TweenScale(new Vector3(3f, 5f, 1f), 1f), r => V(r.Transform.LocalScale),
            [1.5f, 2f, 1f], [2f, 3f, 1f], [3f, 5f, 1f]),
        ["uniform scale"] = new(r => r.Transform.TweenScale(0f, 1f), r => V(r.Transform.LocalScale),
            [0.75f, 0.75f, 0.75f], [0.5f, 0.5f, 0.5f], [0f, 0f, 0f]),
        // To 270 the shortest way is a quarter turn back, not three quarters forward.
        ["local rotate, shortest"] = new(r => r.Transform.TweenLocalRotate(new(0f, 0f, 270f), 1f), r => [Z(r.Transform.LocalEulerAngles)],
            [-22.5f], [-45f], [-90f]),
        // The world rotation starts at the parent's 90 degrees.
        ["world rotate, shortest"] = new(r => r.Transform.TweenRotate(new(0f, 0f, 0f), 1f), r => [Z(r.Transform.WorldEulerAngles)],
            [67.5f], [45f], [0f]),
        // By -450: the full turn and a quarter, where the shortest way to the same pose would be a quarter.
        ["local rotate by, full angle"] = new(r => r.Transform.TweenLocalRotateBy(new(0f, 0f, -450f), 1f), r => [Z(r.Transform.LocalEulerAngles)],
            [-112.5f], [135f], [-90f]),
        ["world rotate by, full angle"] = new(r => r.Transform.TweenRotateBy(new(0f, 0f, 450f), 1f), r => [Z(r.Transform.WorldEulerAngles)],
            [-157.5f], [-45f], [180f]),
        // Two hops 2 high: the first peaks a quarter of the way and lands at half way.
        ["local jump"] = new(r => r.Transform.TweenLocalJump(new(4f, 0f, 0f), 2f, 2, 1f), r => V(r.Transform.LocalPosition),
            [1f, 2f, 0f], [2f, 0f, 0f], [4f, 0f, 0f]),
        ["world jump"] = new(r => r.Transform.TweenJump(new(14f, 20f, 30f), 1f, 1, 1f), r => V(r.Transform.Position),
            [11f, 20.75f, 30f], [12f, 21f, 30f], [14f, 20f, 30f]),
        ["sprite alpha"] = new(r => r.Target.AddComponent<SpriteRenderer>().TweenFade(0f, 1f),
            r => [r.Target.GetComponent<SpriteRenderer>()!.Color.A, r.Target.GetComponent<SpriteRenderer>()!.Color.R],
            [0.75f, 1f], [0.5f, 1f], [0f, 1f]),
        ["image alpha"] = new(r => r.Target.AddComponent<Image>().TweenFade(0.2f, 1f),
            r => [r.Target.GetComponent<Image>()!.Color.A, r.Target.GetComponent<Image>()!.Color.G],
            [0.8f, 1f], [0.6f, 1f], [0.2f, 1f]),
        ["fade group alpha"] = new(r => r.Target.AddComponent<FadeGroup>().TweenFade(0f, 1f), r => [r.Target.GetComponent<FadeGroup>()!.Alpha],
            [0.75f], [0.5f], [0f]),
        ["image fill"] = new(r => r.Target.AddComponent<Image>().TweenFillAmount(0f, 1f), r => [r.Target.GetComponent<Image>()!.FillAmount],
            [0.75f], [0.5f], [0f]),
        ["slider value"] = new(r => r.Target.AddComponent<Slider>().TweenValue(1f, 1f), r => [r.Target.GetComponent<Slider>()!.Value],
            [0.25f], [0.5f], [1f]),
        ["camera size"] = new(r => r.Target.AddComponent<Camera>().TweenOrthographicSize(9f, 1f), r => [r.Target.GetComponent<Camera>()!.OrthographicSize],
            [6f], [7f], [9f]),
        ["getter and setter"] = new(r => r.Tweens.To(r.Box, static b => b.Value, static (b, v) => b.Value = v, 100f, 1f), r => [r.Box.Value],
            [25f], [50f], [100f]),
    };

    /// <summary>
    /// Only the names are passed to the theory. Strings can be serialised by xUnit and listed as
    /// separate cases, which the delegates inside a Kind cannot.
    /// </summary>
    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_kind_sets_its_value_along_the_way_and_lands_on_its_target(string name)
    {
        var kind = Kinds[name];
        // Every entry lasts one second, so with a linear curve the default quarter-second steps
        // land exactly on the points the table lists.
        var tween = kind.Start(rig).SetEase(Ease.Linear);
        rig.Steps(1);
        Near(kind.AtQuarter, kind.Read(rig), "a quarter");
        rig.Steps(1);
        Near(kind.AtHalf, kind.Read(rig), "half");
        Assert.True(tween.IsPlaying);
        // Two steps together reach the full second, where the tween must both hold its end value
        // and report completion.
        rig.Steps(2);
        Near(kind.AtEnd, kind.Read(rig), "the end");
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
    }

    private static void Near(float[] expected, float[] actual, string when)
    {
        // The loop runs over the expected numbers, so a shorter reading throws and extra numbers
        // in a longer one are ignored. The tolerance leaves room for rounding in the rotation and
        // parent arithmetic.
        for (var i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-3f,
                $"at {when}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_comes_back_to_where_it_started()
    {
        // A start away from zero shows that the shake is added to the position the object had and
        // ends by restoring it.
        rig.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var strength = new Vector3(2f, 1f, 0f);
        var tween = rig.Transform.TweenShakePosition(1f, strength, vibrato: 10, randomness: 90f).SetEase(Ease.Linear);
        var furthest = 0f;
        // Nineteen steps of 0.05 stop at 0.95 seconds, leaving the twentieth for the end check
        // below. With ten points in the second, every other sample falls between two points, so
        // the path between them is held to the bounds as well.
        for (var i = 0; i < 19; i++)
        {
            rig.World.Step(0.05f);
            var offset = rig.Transform.LocalPosition - new Vector3(1f, 2f, 3f);
            Assert.True(MathF.Abs(offset.X) <= strength.X + 1e-4f && MathF.Abs(offset.Y) <= strength.Y + 1e-4f, $"{offset} is outside {strength}");
            // A strength of 0 on z must leave that axis untouched, hence no tolerance.
            Assert.Equal(0f, offset.Z);
            furthest = MathF.Max(furthest, offset.Length());
        }
        // Without this, a shake that never moved would pass every bound above.
        Assert.True(furthest > 0.5f, "the shake barely moved");
        rig.World.Step(0.05f);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Transform.LocalPosition);
    }

    /// <summary>The offsets at each tenth of a one-second shake, vibrato 10, so each lands on one of its points.</summary>
    private static List<Vector3> ShakePoints(TweenRig r, Vector3 strength, float randomness, bool fadeOut, bool snapping = false)
    {
        // The list holds local positions, which equal the offsets as long as the target starts at
        // local zero. The snapping test starts at 0.4 and so gets positions.
        r.Transform.TweenShakePosition(1f, strength, vibrato: 10, randomness, snapping, fadeOut).SetEase(Ease.Linear);
        var points = new List<Vector3>();
        // Nine samples, not ten: the tenth would be the end of the shake, where the object is back
        // at its start.
        for (var i = 0; i < 9; i++)
        {
            r.World.Step(0.1f);
            points.Add(r.Transform.LocalPosition);
        }
        return points;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_visits_points_on_its_strength_ellipse_and_fade_out_shrinks_them_to_nothing(bool fadeOut)
    {
        var points = ShakePoints(rig, new Vector3(2f, 1f, 0f), randomness: 45f, fadeOut);
        for (var i = 0; i < points.Count; i++)
        {
            // Dividing each axis by its strength turns the ellipse into a unit circle, so a point
            // on it has reach 1 whatever its direction; (2, 0) and (0, 1) both give 1.
            var reach = MathF.Sqrt(MathF.Pow(points[i].X / 2f, 2) + MathF.Pow(points[i].Y / 1f, 2));
            // With fade-out the reach falls by a tenth at each point, from 0.9 at the first to 0.1
            // at the ninth.
            var expected = fadeOut ? 1f - (i + 1) / 10f : 1f;
            Assert.True(MathF.Abs(expected - reach) < 1e-3f, $"point {i + 1}: reach {reach}, expected {expected}");
        }
    }

    [Fact]
    public void Without_randomness_a_shake_swings_straight_back_and_forth()
    {
        // Fade-out has to be off here, since shrinking points would no longer be exact mirror
        // images of the ones before them.
        var points = ShakePoints(rig, new Vector3(2f, 1f, 0f), randomness: 0f, fadeOut: false);
        for (var i = 1; i < points.Count; i++)
            Assert.True(Vector3.Distance(points[i], -points[i - 1]) < 1e-3f, $"{points[i]} is not opposite {points[i - 1]}");
    }

    [Fact]
    public void A_seeded_world_shakes_the_same_way_every_time_and_another_seed_differently()
    {
        using var same = new TweenRig(seed: 7);
        using var other = new TweenRig(seed: 8);
        var strength = new Vector3(2f, 1f, 0f);
        var first = ShakePoints(rig, strength, 90f, fadeOut: true);
        // The first run uses the rig built without a seed argument, so this holds only while the
        // default seed gives the same random sequence as 7. Changing that default breaks the test.
        Assert.Equal(first, ShakePoints(same, strength, 90f, fadeOut: true));
        Assert.NotEqual(first, ShakePoints(other, strength, 90f, fadeOut: true));
    }

    [Fact]
    public void A_snapping_shake_keeps_to_whole_units()
    {
        // The start is deliberately not whole: if only the offset were rounded, x would always
        // read 0.4 away from a whole number.
        rig.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f);
        foreach (var p in ShakePoints(rig, new Vector3(3f, 3f, 0f), 90f, fadeOut: false, snapping: true))
        {
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
    }
}
