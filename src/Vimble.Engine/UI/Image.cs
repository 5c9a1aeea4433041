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

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
