using System.Numerics;
using Raylib_cs;
using Tarvane.Ads;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Ads;

/// <summary>
/// The player's hands on what the advert network shows. A full-screen advert's clock runs with the window's;
/// once its close button is there, Escape, Enter and a click on it all close it, and a click anywhere else
/// is a click on the advert. A press on the banner is the banner's, never the game's. The game sees none of
/// this input.
/// </summary>
internal static class AdvertControls
{
    public static void Handle(ShownAdvert advert, GameArea area, float frameSeconds)
    {
        advert.Advance(frameSeconds);
        var closeKey = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        var click = Raylib.IsMouseButtonPressed(MouseButton.Left) ? area.ToGameArea(Raylib.GetMousePosition()) : null;
        Press(advert, new AdvertLayout(area.Width, area.Height), closeKey, click);
    }

    /// <summary>What a close key and a click (in game-area pixels) do to <paramref name="advert"/>.</summary>
    public static void Press(ShownAdvert advert, AdvertLayout layout, bool closeKey, Vector2? click)
    {
        // Closing does nothing until the close button is there.
        if (closeKey)
            advert.Close();
        if (click is not { } point || advert.IsClosed)
            return;
        if (layout.IsOnControl(point))
            advert.Close();
        else
            advert.Click();
    }

    /// <summary>The strip of the game area the banner covers while it shows (its backing runs the full width), where presses are not the game's.</summary>
    public static Rect? BannerCover(LocalAdNetwork? network, GameArea area)
    {
        if (network?.Banner is not { IsVisible: true } banner)
            return null;
        var frame = network.GetBannerLayout(banner.AdUnitId);
        return frame.Width > 0f && frame.Height > 0f ? new Rect(0f, frame.Y, area.Width, frame.Height) : null;
    }
}
