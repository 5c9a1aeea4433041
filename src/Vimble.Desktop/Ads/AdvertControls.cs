using Raylib_cs;
using Tarvane.Ads;
using Vimble.Desktop.Window;

namespace Vimble.Desktop.Ads;

/// <summary>
/// The player's hands on a full-screen advert: its clock runs with the window's, a click on the close
/// control (or Escape, once the close is there) closes it, a click anywhere else is a click on the advert.
/// The game sees none of this input.
/// </summary>
internal static class AdvertControls
{
    public static void Handle(ShownAdvert advert, GameArea area, float frameSeconds)
    {
        advert.Advance(frameSeconds);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            advert.Close();
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left) || area.ToGameArea(Raylib.GetMousePosition()) is not { } point)
            return;
        if (new AdvertLayout(area.Width, area.Height).IsOnControl(point))
            advert.Close();
        else
            advert.Click();
    }
}
