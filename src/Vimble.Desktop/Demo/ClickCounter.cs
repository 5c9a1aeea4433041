using Vimble.Engine;

namespace Vimble.Desktop.Demo;

/// <summary>Counts the taps on the demo's button and shows the count in its caption.</summary>
internal sealed class ClickCounter : Component
{
    public Engine.Text? Caption;

    public int Clicks { get; private set; }

    public static string CaptionFor(int clicks) => $"Clicks: {clicks}";

    public void Count()
    {
        Clicks++;
        if (Caption != null)
            Caption.Content = CaptionFor(Clicks);
    }
}
