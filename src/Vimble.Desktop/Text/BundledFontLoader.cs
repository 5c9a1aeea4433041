using Vimble.Checks.Text;

namespace Vimble.Desktop.Text;

/// <summary>Loads the font that ships under the content root with the characters its charset lists.</summary>
internal static class BundledFontLoader
{
    /// <summary>
    /// Glyphs are made at this size and scaled to each size drawn; it covers the game's largest text
    /// without blurring and keeps the atlas small.
    /// </summary>
    public const int BaseSize = 64;

    /// <summary>The font, or null (with a diagnostic) when it cannot be loaded.</summary>
    public static GameFont? Load(string contentFolder, Action<string> reportDiagnostic)
    {
        var content = new Vimble.Engine.ContentRoot(contentFolder);
        var charsetPath = Path.Combine(contentFolder, BundledFont.CharsetFile);
        var texts = new List<string> { Codepoints.PrintableAscii };
        try
        {
            // Like all content, read only from an ordinary file inside the content folder.
            if (File.Exists(charsetPath) && content.Refusal(charsetPath) is { } refusal)
                reportDiagnostic($"font charset '{charsetPath}': {refusal}; only ASCII will show");
            else
                texts.Add(File.ReadAllText(charsetPath));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reportDiagnostic($"font charset '{charsetPath}': could not be read ({exception.Message}); only ASCII will show");
        }

        var fontPath = Path.Combine(contentFolder, BundledFont.FontFile);
        if (File.Exists(fontPath) && content.Refusal(fontPath) is { } fontRefusal)
        {
            reportDiagnostic($"font '{fontPath}': {fontRefusal}");
            return null;
        }
        return GameFont.Load(fontPath, BaseSize, Codepoints.Gather(texts), reportDiagnostic);
    }
}
