using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>Putting a caption into a text the game fills in itself, so that it follows the language when that changes.</summary>
internal static class CaptionTexts
{
    public static void ShowCaption(this Text text, string key, string? argument = null)
    {
        var caption = text.GetComponent<CaptionText>();
        if (caption == null)
            caption = text.GameObject.AddComponent<CaptionText>();
        caption.Show(key, argument);
    }
}
