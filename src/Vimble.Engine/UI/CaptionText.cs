namespace Vimble.Engine;

/// <summary>
/// Shows the caption of <see cref="Key"/> in the language in use, in the <see cref="Text"/> on its own
/// object, with "{0}" filled by <see cref="Argument"/>. It writes the text when enabled and again whenever
/// the language changes, so a screen never keeps a caption of the language it had before.
/// </summary>
public class CaptionText : Component
{
    public string Key = "";
    public string? Argument;

    private Captions? captions;

    /// <summary>Shows the caption of <paramref name="key"/> from now on, filled with <paramref name="argument"/>.</summary>
    public void Show(string key, string? argument = null)
    {
        Key = key;
        Argument = argument;
        Refresh();
    }

    protected internal override void OnEnable()
    {
        captions = GameObject.World!.Captions;
        captions.Changed += Refresh;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (captions != null)
            captions.Changed -= Refresh;
        captions = null;
    }

    private void Refresh()
    {
        var world = GameObject.World;
        if (Key.Length == 0 || world == null)
            return;
        var text = GetComponent<Text>();
        if (text == null)
            return;
        // Before a language is chosen the text keeps what it was written with.
        if (world.Captions.Table == null)
            return;
        text.Content = world.Captions.Format(Key, Argument);
    }
}
