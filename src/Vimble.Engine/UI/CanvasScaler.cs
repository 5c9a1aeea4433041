namespace Vimble.Engine;

/// <summary>
/// Sizes a root canvas so a layout made for <see cref="ReferenceResolution"/> fits any screen. The scale
/// blends, in powers of two, the screen's width ratio (match 0) and its height ratio (match 1): a screen
/// twice as wide and the same height at match 0.5 scales by √2, neither stretching one side nor the other.
/// </summary>
public class CanvasScaler : Component
{
    [SerializeField] private float matchWidthOrHeight;

    /// <summary>The screen size, in pixels, the layout is made for.</summary>
    public System.Numerics.Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>A sprite with this many pixels per unit shows at its native size as one canvas unit per pixel.</summary>
    public float ReferencePixelsPerUnit = 100f;

    /// <summary>0 follows the screen's width, 1 its height, in between a blend; kept within 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(screenWidth), $"A screen of {screenWidth}x{screenHeight} pixels has no area.");
        if (!(ReferenceResolution.X > 0f) || !(ReferenceResolution.Y > 0f))
            throw new InvalidOperationException(
                $"The canvas scaler on '{GameObject.Name}' has reference resolution {ReferenceResolution.X}x{ReferenceResolution.Y}; both sides must be above zero.");
        var widthLog = MathF.Log2(screenWidth / ReferenceResolution.X);
        var heightLog = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, widthLog + (heightLog - widthLog) * matchWidthOrHeight);
    }
}
