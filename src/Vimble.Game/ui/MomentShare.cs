using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Sharing a moment: the share buttons of the fail and win popups, and the S key at any time, ask the host
/// to save the last few seconds the window showed as an animated picture. The host answers, a moment later,
/// with where it went or why it could not; either way a notice tells the player, and nothing else changes.
/// While the fail or win popup is up, the moment is the clip that just ended. A host that keeps no frames
/// (no window) answers at once that there is nothing to save.
/// </summary>
public class MomentShare : Component
{
    public const string SavedCaption = "moment_saved";
    public const string NotSavedCaption = "moment_not_saved";

    public static MomentShare? instance;

    /// <summary>
    /// The host that keeps the frames; it saves them when asked and answers through <see cref="Saved"/> or
    /// <see cref="NotSaved"/>. True asks for the clip that just ended (the fail or win popup is up), false for
    /// the last seconds shown.
    /// </summary>
    public event Action<bool>? SaveRequested;

    protected override void Awake() => Singleton.TryPublish(ref instance, this);

    protected override void Update()
    {
        var input = InputSystem.Of(GameObject.World!);
        if (input.GetKeyDown(Key.S) && !input.Focus.Handled(Key.S))
            Share();
    }

    /// <summary>Asks for the moment to be saved.</summary>
    public void Share()
    {
        if (SaveRequested == null)
            NotSaved();
        else
            SaveRequested.Invoke(ResultShown());
    }

    /// <summary>The moment is in <paramref name="file"/>: the notice says where.</summary>
    public void Saved(string file) => Notice(GameObject.World!.Captions.Format(SavedCaption, file));

    /// <summary>The moment could not be written (a full disk, a folder that cannot be written).</summary>
    public void NotSaved() => Notice(GameObject.World!.Captions.Get(NotSavedCaption));

    private static bool ResultShown()
    {
        var menu = Menu.instance;
        return menu != null && ((menu.failPopup != null && menu.failPopup.GameObject.ActiveInHierarchy) ||
                                (menu.winPopup != null && menu.winPopup.GameObject.ActiveInHierarchy));
    }

    private static void Notice(string text)
    {
        if (Menu.instance != null)
            Menu.instance.DisplayNotice(text);
    }
}
