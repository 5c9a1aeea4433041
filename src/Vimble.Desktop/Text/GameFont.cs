using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Vimble.Checks.Text;

namespace Vimble.Desktop.Text;

/// <summary>
/// The game's TrueType font in Raylib, rasterized once at a base size with exactly the characters
/// asked for, then scaled to each size drawn. Needs a window (a GL context) from load to dispose.
/// </summary>
public sealed class GameFont : IDisposable
{
    private readonly Font font;
    private bool disposed;

    private GameFont(Font font, IReadOnlyList<int> codepoints)
    {
        this.font = font;
        Codepoints = codepoints;
    }

    /// <summary>The size in pixels the glyphs were rasterized at; drawing much larger than this blurs.</summary>
    public int BaseSize => font.BaseSize;

    /// <summary>The characters loaded, in ascending order.</summary>
    public IReadOnlyList<int> Codepoints { get; }

    /// <summary>The font as Raylib holds it, for the renderer, which draws glyph by glyph.</summary>
    internal Font RaylibFont
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return font;
        }
    }

    /// <summary>
    /// Loads the font file with the given characters (see <see cref="Codepoints.Gather"/>).
    /// A missing or unreadable file gives null; characters the font has no glyph for are named in a
    /// diagnostic and load as Raylib's stand-in, so the game still runs.
    /// </summary>
    public static GameFont? Load(string path, int baseSize, IReadOnlyCollection<int> codepoints, Action<string> reportDiagnostic)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(baseSize, 1);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reportDiagnostic($"font '{path}': could not be read ({exception.Message})");
            return null;
        }

        var characterMap = FontCharacterMap.Read(data, out var problem);
        if (characterMap is null)
        {
            reportDiagnostic($"font '{path}': {problem}");
            return null;
        }

        var missing = codepoints.Where(codepoint => !characterMap.Contains(codepoint)).ToList();
        if (missing.Count > 0)
        {
            reportDiagnostic($"font '{path}': no glyph for {string.Join(", ", missing.Select(Describe))}");
        }

        var wanted = codepoints.Distinct().Order().ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", data, baseSize, wanted, wanted.Length);

        // On failure Raylib hands back its built-in font rather than an error.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            reportDiagnostic($"font '{path}': Raylib could not load it");
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new GameFont(font, wanted);
    }

    /// <summary>The width and height of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return Raylib.MeasureTextEx(font, text, size, spacing);
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, Color color, float spacing = 0)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Raylib.DrawTextEx(font, text, position, size, spacing, color);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.UnloadFont(font);
    }

    private static string Describe(int codepoint) => Rune.IsValid(codepoint)
        ? string.Create(CultureInfo.InvariantCulture, $"'{new Rune(codepoint)}' (U+{codepoint:X4})")
        : string.Create(CultureInfo.InvariantCulture, $"{codepoint} (not a character)");
}
