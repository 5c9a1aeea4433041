using System.Runtime.CompilerServices;

namespace Vimble.Engine;

/// <summary>
/// The easing curves as a pure function of progress. Every curve maps 0 to 0 and 1 to 1 exactly, so a
/// tween that jumps to its end lands on its target; in between, Elastic and Back overshoot.
/// Penner's curves use his usual constants: Back overshoot 1.70158 (times 1.525 for InOut), Elastic
/// period 0.3 (0.45 for InOut) with amplitude 1.
/// The Flash family is ours: the value flashes up to 1 <see cref="FlashCount"/> times while its base
/// curve (linear, InQuad, OutQuad, InOutQuad) rises from 0 to 1, settling on the base between flashes.
/// </summary>
public static class Easing
{
    /// <summary>The curve of a tween that names none (<see cref="Ease.Unset"/>): a gentle slow-down at the end.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>How many times a Flash curve touches 1 on its way.</summary>
    public const int FlashCount = 4;

    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = 0.45f;
    private const float HalfPi = MathF.PI / 2f;

    // One cached delegate per curve, by stored number: a tween keeps its curve as a value and calls it
    // directly, which costs far less per frame than dispatching on the number every time.
    private static readonly Func<float, float>[] Curves =
    [
        static t => OutQuad(t),   // Unset: the default curve
        static t => t,
        static t => 1f - MathF.Cos(t * HalfPi),
        static t => MathF.Sin(t * HalfPi),
        static t => (1f - MathF.Cos(MathF.PI * t)) / 2f,
        static t => t * t,
        static t => OutQuad(t),
        static t => InOutQuad(t),
        static t => t * t * t,
        static t => 1f - Cube(1f - t),
        static t => t < 0.5f ? 4f * t * t * t : 1f - Cube(2f - 2f * t) / 2f,
        static t => Square(t * t),
        static t => 1f - Square(Square(1f - t)),
        static t => t < 0.5f ? 8f * Square(t * t) : 1f - Square(Square(2f - 2f * t)) / 2f,
        static t => t * Square(t * t),
        static t => 1f - Fifth(1f - t),
        static t => t < 0.5f ? 16f * Fifth(t) : 1f - Fifth(2f - 2f * t) / 2f,
        static t => MathF.Pow(2f, 10f * (t - 1f)),
        static t => 1f - MathF.Pow(2f, -10f * t),
        static t => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f,
        static t => 1f - MathF.Sqrt(1f - t * t),
        static t => MathF.Sqrt(1f - Square(t - 1f)),
        static t => t < 0.5f
            ? (1f - MathF.Sqrt(1f - Square(2f * t))) / 2f
            : (MathF.Sqrt(1f - Square(2f - 2f * t)) + 1f) / 2f,
        static t => InElastic(t, ElasticPeriod),
        static t => OutElastic(t, ElasticPeriod),
        static t => t < 0.5f
            ? InElastic(2f * t, ElasticInOutPeriod) / 2f
            : (OutElastic(2f * t - 1f, ElasticInOutPeriod) + 1f) / 2f,
        static t => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        static t => 1f + Square(t - 1f) * ((BackOvershoot + 1f) * (t - 1f) + BackOvershoot),
        static t => t < 0.5f
            ? Square(2f * t) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
            : (Square(2f * t - 2f) * ((BackInOutOvershoot + 1f) * (2f * t - 2f) + BackInOutOvershoot) + 2f) / 2f,
        static t => 1f - OutBounce(1f - t),
        static t => OutBounce(t),
        static t => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
        static t => Flash(t, t),
        static t => Flash(t, t * t),
        static t => Flash(t, OutQuad(t)),
        static t => Flash(t, InOutQuad(t)),
    ];

    /// <summary>The eased value of <paramref name="t"/> (clamped into 0..1) along <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t) => Apply(CurveOf(ease), t);

    /// <summary>Whether <paramref name="ease"/> is one of the stored curve numbers.</summary>
    public static bool IsDefined(Ease ease) => ease >= Ease.Unset && ease <= Ease.InOutFlash;

    /// <summary>The curve of a stored number, to keep and call through <see cref="Apply"/>.</summary>
    internal static Func<float, float> CurveOf(Ease ease) => IsDefined(ease) ? Curves[(int)ease] : throw Unknown(ease);

    /// <summary>Runs a curve from <see cref="CurveOf"/> on <paramref name="t"/> clamped into 0..1, with both ends exact.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Apply(Func<float, float> curve, float t) => !(t > 0f) ? 0f : t >= 1f ? 1f : curve(t);

    private static ArgumentOutOfRangeException Unknown(Ease ease) =>
        new(nameof(ease), (int)ease, $"There is no easing curve number {(int)ease}; the curves are numbered 0 to {(int)Ease.InOutFlash}.");

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float Fifth(float x) => x * x * x * x * x;

    private static float OutQuad(float t) => 1f - Square(1f - t);

    private static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - Square(2f - 2f * t) / 2f;

    // Amplitude 1, so the phase shift is a quarter period (Penner's s = p / 4).
    private static float InElastic(float t, float period) =>
        -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - period / 4f) * (2f * MathF.PI) / period);

    private static float OutElastic(float t, float period) =>
        MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
            return n * Square(t - 1.5f / d) + 0.75f;
        if (t < 2.5f / d)
            return n * Square(t - 2.25f / d) + 0.9375f;
        return n * Square(t - 2.625f / d) + 0.984375f;
    }

    // sin² is 0 at both ends (FlashCount is whole), so the curve starts on 0 and ends on 1.
    private static float Flash(float t, float baseline) =>
        baseline + (1f - baseline) * Square(MathF.Sin(FlashCount * MathF.PI * t));
}
