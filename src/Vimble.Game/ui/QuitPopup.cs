using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>Asks before the game ends: Esc on the main screen opens it; Quit ends the game, Stay closes it.</summary>
public class QuitPopup : Popup
{
    public Button? quitButton;
    public Button? stayButton;

    public void OnQuitButtonClick() => GameObject.World!.Application.Quit();

    public void OnStayButtonClick() => OnClose();
}
