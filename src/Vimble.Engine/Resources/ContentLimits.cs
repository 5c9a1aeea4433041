namespace Vimble.Engine;

/// <summary>
/// How large content may be. Far above anything the game's own content comes near, and low enough that
/// no file, however made, can take the game's memory or time: the content check and the loaders refuse
/// alike whatever goes beyond them. The content guide states the same numbers.
/// </summary>
public static class ContentLimits
{
    /// <summary>A scene, template or level file.</summary>
    public const long TemplateBytes = 16L << 20;

    /// <summary>The configuration asset, a sprite's settings beside its picture, and other small JSON.</summary>
    public const long SmallJsonBytes = 1L << 20;

    /// <summary>The bundled font.</summary>
    public const long FontBytes = 32L << 20;

    /// <summary>An SVG picture file.</summary>
    public const long SvgBytes = 8L << 20;

    /// <summary>A PNG picture file.</summary>
    public const long PngBytes = 32L << 20;

    /// <summary>A WAV or OGG sound file.</summary>
    public const long SoundBytes = 64L << 20;

    /// <summary>The longest side of a picture, in pixels, as its file gives it.</summary>
    public const int PictureSide = 8192;

    /// <summary>The pixels of a decoded picture: 16 million, 64 MiB as RGBA.</summary>
    public const long PicturePixels = 16L << 20;

    /// <summary>How deep an SVG's elements may nest.</summary>
    public const int SvgDepth = 64;

    /// <summary>How many elements an SVG may hold.</summary>
    public const int SvgElements = 100_000;

    /// <summary>The longest sound, in seconds.</summary>
    public const int SoundSeconds = 600;

    /// <summary>The most channels a sound may have.</summary>
    public const int SoundChannels = 8;

    /// <summary>The objects one template may make, counting every copy of every template it includes.</summary>
    public const int TemplateObjects = 20_000;

    /// <summary>How deep a template's objects may nest, counting the trees of the templates it includes.</summary>
    public const int TemplateDepth = 64;

    /// <summary>How deep callback lists may call into one another before the chain is cut.</summary>
    public const int CallbackDepth = 100;

    /// <summary>The most levels the configuration may name.</summary>
    public const int LevelCount = 10_000;

    /// <summary>
    /// The longest name content may give for something to be looked up: a component type, an operation, a
    /// field, a value's name. Checked before the lookup, whose suggestion of a near name costs time with the
    /// square of the name's length.
    /// </summary>
    public const int NameLength = 256;

    /// <summary>
    /// The longest key of any JSON file (content and the player's data files alike), in bytes as written.
    /// Refused as the file is read, before any lookup, so that no key can cost time or fill a message.
    /// </summary>
    public const int JsonKeyBytes = 4 << 10;

    /// <summary>
    /// The longest text value of any JSON file, in bytes as written: far above any caption, and room for the
    /// progress a save keeps as one text.
    /// </summary>
    public const int JsonTextBytes = 1 << 20;

    /// <summary>Why a picture of this many pixels may not be used, or none.</summary>
    public static string? CheckPicture(long width, long height)
    {
        if (width <= 0 || height <= 0)
            return $"the picture's size is {width}x{height}";
        if (width > PictureSide || height > PictureSide)
            return $"the picture is {width}x{height} pixels; a side may be at most {PictureSide}";
        if (width * height > PicturePixels)
            return $"the picture is {width}x{height} pixels; it may hold at most {PicturePixels} pixels";
        return null;
    }

    /// <summary>"16 MiB", "64 KiB" or a number of bytes.</summary>
    public static string Describe(long bytes) =>
        bytes >= 1L << 20 && bytes % (1L << 20) == 0 ? $"{bytes >> 20} MiB"
        : bytes >= 1L << 10 && bytes % (1L << 10) == 0 ? $"{bytes >> 10} KiB"
        : $"{bytes} bytes";
}
