using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>Asks before the game ends: Esc on the main screen opens it; Quit (its main button) ends the game, Stay (its back button) closes it.</summary>
public class QuitPopup : Popup
{
    public void OnQuitButtonClick() => GameObject.World!.Application.Quit();

    public void OnStayButtonClick() => OnClose();
}
