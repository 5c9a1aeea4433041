namespace Vimble.Engine;

/// <summary>Sets the opacity of its object and all its children, and whether they take input.</summary>
public class FadeGroup : Component
{
    [SerializeField] private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons under this group react.</summary>
    public bool Interactable = true;

    /// <summary>Whether elements under this group catch presses at all.</summary>
    public bool BlocksInput = true;
}
