namespace Vimble.Engine;

/// <summary>A bar filled from the left to <see cref="Value"/>, 0 to 1.</summary>
public class Slider : Component
{
    [SerializeField] private float value;

    public float Value
    {
        get => value;
        set => this.value = Math.Clamp(value, 0f, 1f);
    }
}
