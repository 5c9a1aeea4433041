using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>A band over the game that shows an author what is wrong with a content file, until it is mended.</summary>
public class ContentFaultOverlay : Component
{
    public Text? message;

    public bool IsShowing => GameObject.ActiveSelf;

    public string Message => message != null ? message.Content : "";

    public void Show(string faults)
    {
        if (message != null)
            message.Content = faults;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
