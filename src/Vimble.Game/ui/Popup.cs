using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Base of every window laid over the game: opening activates its object, closing deactivates it.
/// Derived popups add their entrance and exit on top, calling these base steps for the activation itself.
/// </summary>
public abstract class Popup : Component
{
    public virtual void OnOpen() => GameObject.SetActive(true);

    public virtual void OnClose() => GameObject.SetActive(false);

    public virtual void OnSelectLevelInLevelPopup() { }

    public virtual bool IsOpening() => GameObject.ActiveInHierarchy;
}
