using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Gets the popups ready while the main screen waits for the player, so that the tap that opens one never
/// pays for building it: the level list's entries first (the popup most often opened), then the levels'
/// endings one level at a time, then the album's tiles. One piece every few frames, and only while the
/// main screen stands idle: from the tap that starts play, or any press or key, nothing more is done until
/// the main screen shows again. What is not ready yet when a popup opens is built then, as before.
/// </summary>
public sealed class PopupWarmUp
{
    /// <summary>Frames between two pieces: each one may take a few milliseconds and allocate a megabyte.</summary>
    public const int FramesBetweenPieces = 4;

    /// <summary>Frames after the player's last press or key before the next piece.</summary>
    public const int FramesAfterInput = 10;

    private readonly Menu menu;
    private bool mainScreenShown;
    private int lastInputFrame = -FramesAfterInput;

    public PopupWarmUp(Menu menu) => this.menu = menu;

    /// <summary>The main screen is up; the warm-up may go on from where it was.</summary>
    public void MainScreenShown() => mainScreenShown = true;

    /// <summary>Play starts or the screen changes: nothing more until the main screen shows again.</summary>
    public void Stop() => mainScreenShown = false;

    /// <summary>The player pressed something: the frames just after are theirs.</summary>
    public void InputSeen(int frame) => lastInputFrame = frame;

    /// <summary>Does one piece of the warm-up when this frame is idle; true when a piece was done.</summary>
    public bool Step(World world)
    {
        var frame = world.Clock.FrameCount;
        var input = InputSystem.Of(world);
        if (input.IsPointerHeld || input.PointerWentDown || input.PointerWentUp)
            lastInputFrame = frame;
        if (!Idle(frame))
            return false;
        if (menu.PrepareLevelList())
            return true;
        var album = EndingAlbum.instance;
        if (album != null && album.ReadAhead())
            return true;
        return menu.albumPopup != null && menu.albumPopup.Prepare();
    }

    private bool Idle(int frame)
    {
        if (!mainScreenShown || frame - lastInputFrame < FramesAfterInput || frame % FramesBetweenPieces != 0)
            return false;
        var manager = GameManager.instance;
        if (manager == null || manager.currentState is not (GameState.LevelIntro or GameState.StoryIntro))
            return false;
        if (menu.UIMenu == null || !menu.UIMenu.ActiveInHierarchy || (menu.mainScreen != null && menu.mainScreen.isPlayingAnimShow))
            return false;
        return !IsOpen(menu.levelPopup) && !IsOpen(menu.albumPopup) && !IsOpen(menu.settingPopup);
    }

    private static bool IsOpen(Component? popup) => popup != null && popup.GameObject.ActiveInHierarchy;
}
