namespace Vimble.Engine;

/// <summary>
/// Sets the opacity of its object and all its children, and whether they take input. Groups inside groups
/// multiply their opacities; one that refuses input refuses it for everything under it.
/// </summary>
public class FadeGroup : Component
{
    [SerializeField] private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether widgets under this group react; when not, they still catch presses, so nothing beneath reacts either.</summary>
    public bool Interactable = true;

    /// <summary>Whether elements under this group catch presses at all; when not, presses pass through to what lies beneath.</summary>
    public bool BlocksInput = true;
}
