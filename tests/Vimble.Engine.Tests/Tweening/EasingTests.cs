/*
 * Pins the numeric behaviour of the easing curves: their values at sample times, their exact ends,
 * the meaning of the unset curve and the numbers behind the enum members. Easing.Evaluate takes a
 * curve and a time from 0 to 1 and returns the progress, which may leave that range on the way.
 * The tests call it directly and share no state, so their order does not matter. Changing a
 * curve's formula or its place in the enum fails here.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Tweening;

public sealed class EasingTests
{
    // Reference values worked out from Penner's published equations (t, b = 0, c = 1, d = 1).
    [Theory]
    [InlineData(Ease.Linear, 0.100000f, 0.250000f, 0.500000f, 0.750000f, 0.900000f)]
    [InlineData(Ease.InSine, 0.012312f, 0.076120f, 0.292893f, 0.617317f, 0.843566f)]
    [InlineData(Ease.OutSine, 0.156434f, 0.382683f, 0.707107f, 0.923880f, 0.987688f)]
    [InlineData(Ease.InOutSine, 0.024472f, 0.146447f, 0.500000f, 0.853553f, 0.975528f)]
    [InlineData(Ease.InQuad, 0.010000f, 0.062500f, 0.250000f, 0.562500f, 0.810000f)]
    [InlineData(Ease.OutQuad, 0.190000f, 0.437500f, 0.750000f, 0.937500f, 0.990000f)]
    [InlineData(Ease.InOutQuad, 0.020000f, 0.125000f, 0.500000f, 0.875000f, 0.980000f)]
    [InlineData(Ease.InCubic, 0.001000f, 0.015625f, 0.125000f, 0.421875f, 0.729000f)]
    [InlineData(Ease.OutCubic, 0.271000f, 0.578125f, 0.875000f, 0.984375f, 0.999000f)]
    [InlineData(Ease.InOutCubic, 0.004000f, 0.062500f, 0.500000f, 0.937500f, 0.996000f)]
    [InlineData(Ease.InQuart, 0.000100f, 0.003906f, 0.062500f, 0.316406f, 0.656100f)]
    [InlineData(Ease.OutQuart, 0.343900f, 0.683594f, 0.937500f, 0.996094f, 0.999900f)]
    [InlineData(Ease.InOutQuart, 0.000800f, 0.031250f, 0.500000f, 0.968750f, 0.999200f)]
    [InlineData(Ease.InQuint, 0.000010f, 0.000977f, 0.031250f, 0.237305f, 0.590490f)]
    [InlineData(Ease.OutQuint, 0.409510f, 0.762695f, 0.968750f, 0.999023f, 0.999990f)]
    [InlineData(Ease.InOutQuint, 0.000160f, 0.015625f, 0.500000f, 0.984375f, 0.999840f)]
    [InlineData(Ease.InExpo, 0.001953f, 0.005524f, 0.031250f, 0.176777f, 0.500000f)]
    [InlineData(Ease.OutExpo, 0.500000f, 0.823223f, 0.968750f, 0.994476f, 0.998047f)]
    [InlineData(Ease.InOutExpo, 0.001953f, 0.015625f, 0.500000f, 0.984375f, 0.998047f)]
    [InlineData(Ease.InCirc, 0.005013f, 0.031754f, 0.133975f, 0.338562f, 0.564110f)]
    [InlineData(Ease.OutCirc, 0.435890f, 0.661438f, 0.866025f, 0.968246f, 0.994987f)]
    [InlineData(Ease.InOutCirc, 0.010102f, 0.066987f, 0.500000f, 0.933013f, 0.989898f)]
    [InlineData(Ease.InElastic, 0.001953f, -0.005524f, -0.015625f, 0.088388f, -0.250000f)]
    [InlineData(Ease.OutElastic, 1.250000f, 0.911612f, 1.015625f, 1.005524f, 0.998047f)]
    [InlineData(Ease.InOutElastic, 0.000339f, 0.011969f, 0.500000f, 0.988031f, 0.999661f)]
    [InlineData(Ease.InBack, -0.014314f, -0.064137f, -0.087698f, 0.182590f, 0.591172f)]
    [InlineData(Ease.OutBack, 0.408828f, 0.817410f, 1.087697f, 1.064137f, 1.014314f)]
    [InlineData(Ease.InOutBack, -0.037519f, -0.099682f, 0.500000f, 1.099682f, 1.037519f)]
    [InlineData(Ease.InBounce, 0.011875f, 0.027344f, 0.234375f, 0.527344f, 0.924375f)]
    [InlineData(Ease.OutBounce, 0.075625f, 0.472656f, 0.765625f, 0.972656f, 0.988125f)]
    [InlineData(Ease.InOutBounce, 0.030000f, 0.117188f, 0.500000f, 0.882812f, 0.970000f)]
    public void Penner_curves_match_his_equations(Ease ease, float at10, float at25, float at50, float at75, float at90)
    {
        // The times pair up by index with the five value columns of the theory, so adding a time
        // means extending both arrays, the parameters and every row.
        float[] times = [0.1f, 0.25f, 0.5f, 0.75f, 0.9f];
        float[] expected = [at10, at25, at50, at75, at90];
        // The table is rounded to six decimals, an error of at most 5e-7, so 2e-5 leaves the rest
        // for float arithmetic. For instance InQuad at 0.25 is 0.0625, and InOutQuad there is 2 *
        // 0.0625 = 0.125. The back and elastic rows go below 0 or above 1, so results between the
        // ends must not be clamped.
        for (var i = 0; i < times.Length; i++)
            Assert.True(MathF.Abs(expected[i] - Easing.Evaluate(ease, times[i])) < 2e-5f,
                $"{ease} at {times[i]}: expected {expected[i]}, got {Easing.Evaluate(ease, times[i])}");
    }

    /// <summary>
    /// Taken from the enum itself, so a newly declared curve is tested without touching this file;
    /// the unset and flash members are included.
    /// </summary>
    public static TheoryData<Ease> AllCurves => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_exactly_on_0_ends_exactly_on_1_and_clamps_outside(Ease ease)
    {
        // No tolerance is given, so the ends must be exact. A bare formula can miss them: 2^(10(t
        // - 1)), which gives the InExpo row, is about 0.000977 at t = 0, so such a curve needs its
        // end handled separately.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 give the value of the nearer end, also for curves that overshoot in
        // between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void The_unset_curve_plays_as_the_documented_default()
    {
        Assert.Equal(Ease.OutQuad, Easing.Default);
        // Compares the two curves with each other, not with fixed numbers; the OutQuad values
        // themselves are pinned by the table, such as 0.75 at 0.5.
        foreach (var t in new[] { 0.1f, 0.5f, 0.8f })
            Assert.Equal(Easing.Evaluate(Ease.OutQuad, t), Easing.Evaluate(Ease.Unset, t));
    }

    // Flash: the base curve, lifted to 1 at each of the four flashes (t = 1/8, 3/8, ...) and back on it between.
    [Theory]
    [InlineData(Ease.Flash, 0.25f, 0.5f)]
    [InlineData(Ease.InFlash, 0.0625f, 0.25f)]
    [InlineData(Ease.OutFlash, 0.4375f, 0.75f)]
    [InlineData(Ease.InOutFlash, 0.125f, 0.5f)]
    public void Flash_curves_flash_up_to_1_and_settle_on_their_base_between_flashes(Ease ease, float baseAtQuarter, float baseAtHalf)
    {
        // A quarter lies midway between the peaks at 0.125 and 0.375, so only the base shows
        // there: 0.0625 for InFlash and 0.4375 for OutFlash, the same as InQuad and OutQuad.
        Assert.Equal(baseAtQuarter, Easing.Evaluate(ease, 0.25f), 4);
        Assert.Equal(baseAtHalf, Easing.Evaluate(ease, 0.5f), 4);
        foreach (var peak in new[] { 0.125f, 0.375f, 0.625f, 0.875f })
            Assert.Equal(1f, Easing.Evaluate(ease, peak), 4);
    }

    /// <summary>
    /// The rows sample positions along the enum, so a member inserted in the middle is noticed: one
    /// placed between Linear and InSine would move InSine from 2 to 3. New curves can go after the
    /// last number without disturbing stored data.
    /// </summary>
    [Theory]
    [InlineData(Ease.Unset, 0)]
    [InlineData(Ease.Linear, 1)]
    [InlineData(Ease.InSine, 2)]
    [InlineData(Ease.InOutSine, 4)]
    [InlineData(Ease.InQuad, 5)]
    [InlineData(Ease.OutBack, 27)]
    [InlineData(Ease.InBounce, 29)]
    [InlineData(Ease.InOutBounce, 31)]
    [InlineData(Ease.Flash, 32)]
    [InlineData(Ease.InOutFlash, 35)]
    public void Curves_keep_the_numbers_level_files_store(Ease ease, int stored) => Assert.Equal(stored, (int)ease);

    /// <summary>
    /// Stored as 0, 1 and 2, so reordering these members would change how existing level files
    /// loop.
    /// </summary>
    [Fact]
    public void Loop_types_keep_the_numbers_level_files_store() =>
        Assert.Equal([0, 1, 2], new[] { LoopType.Restart, LoopType.Yoyo, LoopType.Incremental }.Select(l => (int)l));

    /// <summary>
    /// The two numbers lie just outside the enum, one above InOutFlash at 35 and one below Unset at
    /// 0. C# casts any int to an enum without a check, so the evaluation itself has to refuse them.
    /// </summary>
    [Theory]
    [InlineData(36)]
    [InlineData(-1)]
    public void A_number_without_a_curve_is_refused_naming_it(int stored)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)stored, 0.5f));
        Assert.Contains($"number {stored}", e.Message);
    }
}
