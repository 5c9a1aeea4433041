namespace Vimble.Checks.Text;

/// <summary>Where the font that ships under the content root lies, and the list of the characters it is loaded with.</summary>
internal static class BundledFont
{
    public const string FontFile = "fonts/WenQuanYiMicroHei-Subset.ttf";
    public const string CharsetFile = "fonts/charset.txt";
}
