using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// What the player is looking at, in one word, for the frame table: the popup on top if one is open
/// (win, fail, rating, levels, settings, album, choice), else the main screen, a level's play (a clip
/// or the story), or the boot screen before any of them.
/// </summary>
internal static class ScreenName
{
    public static string Of(World world)
    {
        var menu = Menu.instance;
        if (menu == null)
            return "boot";
        if (Shown(menu.winPopup))
            return "win";
        if (Shown(menu.failPopup))
            return "fail";
        if (Shown(menu.ratingPopup))
            return "rating";
        if (Shown(menu.levelPopup))
            return "levels";
        if (Shown(menu.settingPopup))
            return "settings";
        if (Shown(menu.albumPopup))
            return "album";
        if (Shown(menu.selectStagePopup))
            return "choice";
        if (menu.UIMenu != null && menu.UIMenu.ActiveInHierarchy)
            return "main";
        if (menu.UIGamePlay != null && menu.UIGamePlay.ActiveInHierarchy)
            return "play";
        return world.Clock.FrameCount > 0 ? "boot" : "none";
    }

    private static bool Shown(Component? popup) => popup != null && popup.GameObject.ActiveInHierarchy;
}
