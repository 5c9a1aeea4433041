using System.Text;
using Tarvane.Vimble;
using Vimble.Checks.Text;
using Vimble.Engine;

namespace Vimble.Checks;

/// <summary>
/// The string tables and the font that draws them: one table per language the game offers and no other,
/// each with a good format, the same keys and the same placeholders in every table, and every character
/// of every caption both in the font and in the font's charset (the font is loaded with those only),
/// and every caption a scene or template names present in the tables.
/// </summary>
public static class LanguageCheck
{
    /// <summary>The folder the tables live in, which the template check leaves alone.</summary>
    public static readonly string Folder = GameLanguage.TableFolder.TrimEnd('/');

    /// <summary>
    /// Every fault of the tables and the font of <paramref name="world"/>'s content, and every caption its
    /// templates name that the tables lack; <paramref name="files"/> counts the tables looked at.
    /// </summary>
    public static List<ContentError> Validate(World world, out int files)
    {
        var errors = Validate(world.Resources.Content, out files);
        var content = world.Resources.Content;
        var table = GameLanguage.TableFolder + GameLanguage.Chinese + StringTableReader.Extension;
        var file = content.FindFile(GameLanguage.TableFolder + GameLanguage.Chinese, StringTableReader.Extension);
        if (file == null)
            return errors;
        var captions = StringTableReader.Read(File.ReadAllBytes(file), table, out _);
        foreach (var path in content.List("", TemplateLoader.Extension))
        {
            if (ContentCheck.SkippedFolders.Contains(path.Split('/')[0]) || !SkeletonCheck.IsTemplate(path))
                continue;
            // A template that does not load has its faults listed by the template check already.
            var root = world.Resources.Load<GameObject>(path);
            if (root == null)
                continue;
            foreach (var caption in root.GetComponentsInChildren<CaptionText>(includeInactive: true))
                if (caption.Key.Length > 0 && !captions.TryGet(caption.Key, out _))
                    errors.Add(new ContentError(path + TemplateLoader.Extension, null, null,
                        $"'{PathOf(caption.GameObject, root)}' shows the caption '{caption.Key}', which {table} does not have"));
        }
        return errors;
    }

    private static string PathOf(GameObject o, GameObject root)
    {
        var names = new List<string>();
        for (var at = o; at != null && at != root; at = at.Parent)
            names.Add(at.Name);
        names.Reverse();
        return names.Count == 0 ? root.Name : string.Join('/', names);
    }

    /// <summary>Every fault of the tables and the font under <paramref name="content"/>; <paramref name="files"/> counts the files looked at.</summary>
    public static List<ContentError> Validate(ContentRoot content, out int files)
    {
        var errors = new List<ContentError>();
        var tables = new List<(string File, StringTable Table)>();
        files = 0;

        foreach (var path in content.List(Folder, StringTableReader.Extension))
        {
            var code = path[(Folder.Length + 1)..];
            if (!GameLanguage.Codes.Contains(code))
                errors.Add(new ContentError(path + StringTableReader.Extension, null, null,
                    $"the game offers no language '{code}' (it offers {string.Join(", ", GameLanguage.Codes)})"));
        }

        foreach (var code in GameLanguage.Codes)
        {
            var path = GameLanguage.TableFolder + code;
            var file = content.FindFile(path, StringTableReader.Extension);
            var name = path + StringTableReader.Extension;
            if (file == null)
            {
                errors.Add(new ContentError(name, null, null, $"the captions of '{code}' are missing"));
                continue;
            }
            files++;
            var table = StringTableReader.Read(ContentRoot.ReadLimited(file, name, ContentLimits.SmallJsonBytes), name, out var faults);
            errors.AddRange(faults);
            tables.Add((name, table));
        }

        CompareKeys(tables, errors);
        CheckFont(content, tables, errors);
        return errors;
    }

    private static void CompareKeys(List<(string File, StringTable Table)> tables, List<ContentError> errors)
    {
        foreach (var (file, table) in tables)
            foreach (var (otherFile, other) in tables)
            {
                if (ReferenceEquals(table, other))
                    continue;
                foreach (var (key, otherText) in other.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
                {
                    if (!table.TryGet(key, out var text))
                    {
                        errors.Add(new ContentError(file, null, $"$['{key}']", $"no caption, but {otherFile} has one"));
                        continue;
                    }
                    // Each pair is seen twice; name the difference once, at the first table.
                    if (string.CompareOrdinal(file, otherFile) < 0 &&
                        !CaptionFormat.Placeholders(text).SetEquals(CaptionFormat.Placeholders(otherText)))
                        errors.Add(new ContentError(file, null, $"$['{key}']",
                            $"fills in {Describe(text)} but {otherFile} fills in {Describe(otherText)}"));
                }
            }
    }

    private static string Describe(string text)
    {
        var placeholders = CaptionFormat.Placeholders(text);
        return placeholders.Count == 0 ? "no value" : string.Join(" and ", placeholders.Select(p => $"{{{p}}}"));
    }

    private static void CheckFont(ContentRoot content, List<(string File, StringTable Table)> tables, List<ContentError> errors)
    {
        var fontFile = Path.Combine(content.Folder, BundledFont.FontFile);
        var charsetFile = Path.Combine(content.Folder, BundledFont.CharsetFile);
        if (!File.Exists(fontFile))
        {
            errors.Add(new ContentError(BundledFont.FontFile, null, null, "the font is missing"));
            return;
        }
        // Read only as content is read: an ordinary file inside the folder, of a bounded size.
        if (content.Refusal(fontFile) is { } fontRefusal)
        {
            errors.Add(new ContentError(BundledFont.FontFile, null, null, fontRefusal));
            return;
        }
        if (File.Exists(charsetFile) && content.Refusal(charsetFile) is { } charsetRefusal)
        {
            errors.Add(new ContentError(BundledFont.CharsetFile, null, null, charsetRefusal));
            return;
        }
        var map = FontCharacterMap.Read(ContentRoot.ReadLimited(fontFile, BundledFont.FontFile, ContentLimits.FontBytes), out var problem);
        if (map == null)
        {
            errors.Add(new ContentError(BundledFont.FontFile, null, null, $"not readable: {problem}"));
            return;
        }
        var charset = File.Exists(charsetFile)
            ? Codepoints.Gather([Codepoints.PrintableAscii, System.Text.Encoding.UTF8.GetString(ContentRoot.ReadLimited(charsetFile, BundledFont.CharsetFile, ContentLimits.SmallJsonBytes))]).ToHashSet()
            : Codepoints.Gather([Codepoints.PrintableAscii]).ToHashSet();

        foreach (var (file, table) in tables)
        {
            // One fault per character and table, at the first caption that shows it.
            var reported = new HashSet<int>();
            foreach (var (key, text) in table.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
                foreach (var codepoint in Codepoints.Gather([text]))
                {
                    var inFont = map.Contains(codepoint);
                    var inCharset = charset.Contains(codepoint);
                    if ((inFont && inCharset) || !reported.Add(codepoint))
                        continue;
                    var where = !inFont ? $"the font {BundledFont.FontFile} has no glyph for" : $"{BundledFont.CharsetFile} does not list";
                    errors.Add(new ContentError(file, null, $"$['{key}']", $"{where} '{new Rune(codepoint)}' (U+{codepoint:X4})"));
                }
        }
    }
}
