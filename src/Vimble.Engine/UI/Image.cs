namespace Vimble.Engine;

public enum ImageType
{
    Simple,
    FilledHorizontal,
    FilledRadial,
}

/// <summary>A user-interface picture; filled images show only <see cref="FillAmount"/> of it.</summary>
public class Image : Graphic
{
    [SerializeField] private float fillAmount = 1f;

    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;

    /// <summary>Which way a radial fill grows from the top: clockwise, or against it.</summary>
    public bool FillClockwise = true;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Sizes the element to its sprite's pixels, scaled by the canvas's reference pixels per unit over the
    /// sprite's, and pins both anchors to one point so the size holds whatever the parent's.
    /// </summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
            return;
        var rectTransform = RectTransform;
        if (rectTransform == null)
            throw new InvalidOperationException(
                $"'{GameObject.PathInTree()}' has an image but no rect transform, so it has no size to set.");
        var scaler = GetComponentInParent<CanvasScaler>();
        var referencePixelsPerUnit = scaler != null ? scaler.ReferencePixelsPerUnit : 100f;
        rectTransform.AnchorMax = rectTransform.AnchorMin;
        rectTransform.SizeDelta = Sprite.PixelSize * (referencePixelsPerUnit / Sprite.PixelsPerUnit);
    }
}
