using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>The share button of a popup: asks for the moment just played to be saved.</summary>
public class ShareMomentButton : Component
{
    public void OnShareClick()
    {
        if (MomentShare.instance != null)
            MomentShare.instance.Share();
    }
}
