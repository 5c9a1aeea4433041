namespace Vimble.Engine;

/// <summary>
/// A bar filled from the left to <see cref="Value"/>, 0 to 1: when laid out, the <see cref="FillRect"/>
/// stretches from its parent's left edge to that fraction of its width.
/// </summary>
public class Slider : Component
{
    [SerializeField] private float value;

    public float Value
    {
        get => value;
        set => this.value = Math.Clamp(value, 0f, 1f);
    }

    public RectTransform? FillRect;

    internal void PlaceFill()
    {
        if (FillRect == null)
            return;
        FillRect.AnchorMin = FillRect.AnchorMin with { X = 0f };
        FillRect.AnchorMax = FillRect.AnchorMax with { X = value };
    }
}
