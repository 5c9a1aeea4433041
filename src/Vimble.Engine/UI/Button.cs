namespace Vimble.Engine;

/// <summary>
/// A widget that runs <see cref="OnClick"/> when tapped: pressed and released on it without dragging away.
/// While held it tints its <see cref="TargetGraphic"/> (the graphic on its own object when none is set)
/// with <see cref="PressedColor"/>; while it cannot be used, with <see cref="DisabledColor"/>. It cannot be
/// used when <see cref="Interactable"/> is off or a fade group above it says so; it still catches presses
/// then, so nothing beneath it reacts.
/// </summary>
public class Button : Component, IPointerHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>What code wants done on a click.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>What the content wants done on a click, after the code's listeners.</summary>
    public CallbackList? ClickCalls;

    /// <summary>How much a button under the pointer or the keyboard's focus swells, to show it would take a press.</summary>
    public const float HighlightScale = 1.05f;

    /// <summary>True from a press on the button until that press ends.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Under the pointer, as of the last input.</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Holding the keyboard's focus, as of the last input.</summary>
    public bool HasFocus { get; internal set; }

    /// <summary>Shown raised: under the pointer or focused, usable, and not held down.</summary>
    public bool IsHighlighted => (Hovered || HasFocus) && !IsPressed && Interactable;

    /// <summary>Whether a tap would click it now: its own flag and every fade group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
            return false;
        for (var o = GameObject; o != null; o = o.Parent)
        {
            var group = o.GetComponent<FadeGroup>();
            if (group != null && group.Enabled && !group.Interactable)
                return false;
        }
        return true;
    }

    private Graphic? Target => TargetGraphic != null ? TargetGraphic : GetComponent<Graphic>();

    /// <summary>Sets the look of the target for this frame's drawing; the fade groups above were already weighed by the caller.</summary>
    internal void ApplyLook(bool groupsInteractable)
    {
        var target = Target;
        if (target == null)
            return;
        target.StateTint = !(Interactable && groupsInteractable) ? DisabledColor
            : IsPressed ? PressedColor
            : NormalColor;
    }

    void IPointerHandler.OnPointerDown(in PointerEvent pointer) => IsPressed = IsInteractable();

    void IPointerHandler.OnPointerUp(in PointerEvent pointer) => IsPressed = false;

    void IPointerHandler.OnPointerClick(in PointerEvent pointer) => Click();

    /// <summary>Clicks the button as a tap would, when it can be used.</summary>
    public void Click()
    {
        if (!IsInteractable())
            return;
        OnClick.Invoke();
        ClickCalls?.Invoke();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        Hovered = false;
        HasFocus = false;
        var target = Target;
        if (target != null)
            target.StateTint = Color.White;
    }
}
