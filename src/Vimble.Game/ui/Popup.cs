using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Base of every window laid over the game: opening activates its object, closing deactivates it.
/// Derived popups add their entrance and exit on top, calling these base steps for the activation itself.
/// A popup names in its content the buttons that Enter and Esc press while it is on top; a popup that
/// names none leaves that key to do nothing.
/// </summary>
public abstract class Popup : Component, IContentChecked
{
    /// <summary>The button Enter and Space press (Next, the continue); none when the popup has no main action.</summary>
    public Button? mainButton;

    /// <summary>The button Esc presses to close the popup or decline its offer; none when it cannot be closed so.</summary>
    public Button? backButton;

    public virtual void OnOpen() => GameObject.SetActive(true);

    public virtual void OnClose() => GameObject.SetActive(false);

    public virtual void OnSelectLevelInLevelPopup() { }

    public virtual bool IsOpening() => GameObject.ActiveInHierarchy;

    /// <summary>A popup with rules of its own about its content adds them to these.</summary>
    public virtual IEnumerable<(string Field, string Problem)> CheckContent()
    {
        // A key must press only what the player sees on this popup, never a button of a screen behind it.
        if (mainButton != null && !Holds(mainButton))
            yield return (nameof(mainButton), $"'{mainButton.GameObject.Name}' is not a button of this popup");
        if (backButton != null && !Holds(backButton))
            yield return (nameof(backButton), $"'{backButton.GameObject.Name}' is not a button of this popup");
    }

    private bool Holds(Button button)
    {
        for (var o = button.GameObject; o != null; o = o.Parent)
            if (o == GameObject)
                return true;
        return false;
    }
}
