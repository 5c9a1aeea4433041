/*
 * Decides whether an SVG may be drawn and how large it is, in one forward pass that builds no
 * tree. Examine searches the text for a DOCTYPE, then walks the nodes: the first element gives the
 * size through RootSize, elements are counted and checked for depth and attributes, and style
 * sheet text meets the same StyleProblem test as attribute values. The first problem ends the
 * pass, leaving its reason in the out parameters. The helpers share one reader, so those that move
 * it must put it back.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

namespace Vimble.Engine;

/// <summary>
/// Reads a whole SVG before anything draws it: its authored size (its root's width and height, or its
/// view box), and whether it may be drawn at all. A picture must be self-contained and of a sane shape:
/// every reference points into the picture itself (<c>href="#id"</c>, <c>url(#id)</c>), never at a file,
/// a web address or a style sheet; there is no DOCTYPE (so no entities); the elements nest at most
/// <see cref="ContentLimits.SvgDepth"/> deep and number at most <see cref="ContentLimits.SvgElements"/>.
/// </summary>
public static partial class SvgExamination
{
    /// <summary>The picture's size, or none with the first reason it may not be used and its line.</summary>
    public static Vector2? Examine(byte[] svg, out string? problem, out int? line)
    {
        line = null;
        // Tested before parsing so that this refusal gets its own words: the reader below
        // prohibits a DTD by throwing, which would be reported as malformed XML.
        if (ContainsDoctype(svg))
        {
            problem = "an SVG may not have a DOCTYPE (entities and outside definitions are refused)";
            return null;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreWhitespace = true,
        };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(svg, writable: false), settings);
            var info = (IXmlLineInfo)reader;
            Vector2? size = null;
            var elements = 0;
            // The depth of the style element being read, or -1 outside one; text is tested as CSS
            // only while this is set.
            var inStyle = -1;
            problem = null;
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        line = info.LineNumber;
                        // The count goes up after the comparison, so this branch runs for the root
                        // alone, while the limit below sees the current element included: the last
                        // one allowed passes and the next is refused.
                        if (elements++ == 0)
                        {
                            if (reader.LocalName != "svg")
                            {
                                problem = "not an SVG file (its root element is not <svg>)";
                                return null;
                            }
                            size = RootSize(reader, out problem);
                            if (size == null)
                                return null;
                        }
                        if (elements > ContentLimits.SvgElements)
                        {
                            problem = $"the SVG holds more than {ContentLimits.SvgElements} elements";
                            return null;
                        }
                        // The root has depth 0, so a limit of 3 would allow depths 0, 1 and 2 and
                        // refuse a fourth level.
                        if (reader.Depth >= ContentLimits.SvgDepth)
                        {
                            problem = $"the SVG nests its elements more than {ContentLimits.SvgDepth} deep";
                            return null;
                        }
                        if (AttributeProblem(reader) is { } attributeProblem)
                        {
                            problem = attributeProblem;
                            return null;
                        }
                        // A self-closed style element produces no EndElement, so setting inStyle
                        // for it would leave later text, such as a label, tested as CSS.
                        if (reader.LocalName == "style" && !reader.IsEmptyElement)
                            inStyle = reader.Depth;
                        break;
                    case XmlNodeType.EndElement when reader.Depth == inStyle:
                        inStyle = -1;
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA when inStyle >= 0:
                        line = info.LineNumber;
                        if (StyleProblem(reader.Value, "the style sheet") is { } styleProblem)
                        {
                            problem = styleProblem;
                            return null;
                        }
                        // An escape can spell url( or @import so that no plain search sees it.
                        if (reader.Value.Contains('\\'))
                        {
                            problem = "the style sheet holds a CSS escape; write style sheets plainly";
                            return null;
                        }
                        break;
                    // The XML declaration has a node type of its own and passes; this case meets
                    // instructions such as xml-stylesheet, which names an outside style sheet.
                    case XmlNodeType.ProcessingInstruction:
                        line = info.LineNumber;
                        problem = $"an SVG may not hold the instruction <?{reader.Name} ...?>";
                        return null;
                }
            }
            if (size == null)
                problem = "the file holds no <svg> element";
            // After a clean pass line still holds that of the last element, which is no fault, so
            // it is cleared.
            line = size == null ? line : null;
            return size;
        }
        catch (XmlException e)
        {
            line = e.LineNumber > 0 ? e.LineNumber : null;
            problem = e.LinePosition > 0 ? $"not well-formed XML at column {e.LinePosition}" : "not well-formed XML";
            return null;
        }
    }

    private static string? AttributeProblem(XmlReader reader)
    {
        if (!reader.MoveToFirstAttribute())
            return null;
        try
        {
            do
            {
                var value = reader.Value;
                // LocalName leaves out the prefix, so xlink:href is held to the same rule. An
                // empty href is refused too, as it does not start with '#'.
                if (reader.LocalName == "href" && !value.TrimStart().StartsWith('#'))
                    return $"<{ElementName(reader)}> refers to '{Shorten(value)}' outside the picture; an SVG may refer only to its own elements (href=\"#id\")";
                if (StyleProblem(value, $"the {reader.Name} of <{ElementName(reader)}>") is { } styleProblem)
                    return styleProblem;
                if (reader.LocalName == "style" && value.Contains('\\'))
                    return $"the style of <{ElementName(reader)}> holds a CSS escape; write style sheets plainly";
            }
            while (reader.MoveToNextAttribute());
            return null;
        }
        finally
        {
            // Runs on each way out, because Examine next reads LocalName, IsEmptyElement and
            // Depth, which would describe the attribute if the reader stayed on it.
            reader.MoveToElement();
        }
    }

    /// <summary>
    /// Goes back to the same attribute by its qualified name, so the caller's MoveToNextAttribute
    /// carries on from there. It runs for attributes without a problem too, since the text passed
    /// to StyleProblem is built before the test.
    /// </summary>
    private static string ElementName(XmlReader reader)
    {
        // Called with the reader on an attribute; the element's name is what a reader of the file sees.
        var attribute = reader.Name;
        reader.MoveToElement();
        var name = reader.Name;
        reader.MoveToAttribute(attribute);
        return name;
    }

    private static string? StyleProblem(string text, string where)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase))
            return $"{where} imports another style sheet; an SVG must be self-contained";
        // The pattern matches only unwanted references, so the first match is the answer:
        // url(a.png) gives the target a.png, while url(#glow) gives no match.
        foreach (Match match in OutsideUrl().Matches(text))
            return $"{where} refers to '{Shorten(match.Groups["target"].Value)}' outside the picture; an SVG may refer only to its own elements (url(#id))";
        return null;
    }

    /// <summary>
    /// Needs the reader on the root element. Width and height together win, then one of them scaled
    /// by the view box's proportions, then the view box alone. With a viewBox of "0 0 200 50", a
    /// width of 100 gives 100 x 25 and a height of 100 gives 400 x 100. A width of "100%" counts as
    /// missing.
    /// </summary>
    private static Vector2? RootSize(XmlReader reader, out string? problem)
    {
        var width = Length(reader.GetAttribute("width"));
        var height = Length(reader.GetAttribute("height"));
        var viewBox = ViewBox(reader.GetAttribute("viewBox"));
        problem = null;
        if (width is { } w && height is { } h)
            return new Vector2(w, h);
        if (viewBox is { } box)
        {
            if (width is { } onlyWidth)
                return new Vector2(onlyWidth, onlyWidth * box.Y / box.X);
            if (height is { } onlyHeight)
                return new Vector2(onlyHeight * box.X / box.Y, onlyHeight);
            return box;
        }
        problem = "the SVG has no size (give its root a viewBox, or a width and height)";
        return null;
    }

    private static bool ContainsDoctype(byte[] svg)
    {
        var text = Encoding.UTF8.GetString(svg);
        return text.Contains("<!DOCTYPE", StringComparison.OrdinalIgnoreCase) || text.Contains("<!ENTITY", StringComparison.OrdinalIgnoreCase);
    }

    private static string Shorten(string text)
    {
        var line = text.ReplaceLineEndings(" ").Trim();
        return line.Length <= 60 ? line : line[..60] + "...";
    }

    /// <summary>An absolute length in pixels ("120", "120px", "3in"); none for a missing or relative one.</summary>
    private static float? Length(string? text)
    {
        if (text == null || LengthPattern().Match(text) is not { Success: true } match)
            return null;
        var number = float.Parse(match.Groups["number"].Value, NumberStyles.Float, CultureInfo.InvariantCulture);
        // The switch binds tighter than the multiplication, so it picks the factor, at 96 pixels
        // to the inch: "3in" gives 288 and "72pt" gives 96. A missing unit is an empty group and
        // takes 1.
        var pixels = number * match.Groups["unit"].Value switch
        {
            "pt" => 96f / 72f,
            "pc" => 16f,
            "mm" => 96f / 25.4f,
            "cm" => 96f / 2.54f,
            "in" => 96f,
            _ => 1f,
        };
        // The pattern lets through "0" and numbers too large for a float, such as "1e99", which
        // parse to infinity; both count as no length.
        return pixels > 0f && float.IsFinite(pixels) ? pixels : null;
    }

    private static Vector2? ViewBox(string? text)
    {
        if (text == null)
            return null;
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        // Four parts must be there, though the first two are not parsed. The form !(width > 0f)
        // also refuses NaN, which TryParse accepts, and RootSize divides by these values, so both
        // must be above 0.
        if (parts.Length != 4 ||
            !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var width) ||
            !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var height) ||
            !(width > 0f) || !(height > 0f) || !float.IsFinite(width) || !float.IsFinite(height))
            return null;
        return new Vector2(width, height);
    }

    /// <summary>
    /// There is no minus sign and the units are lower case only, so "-5", "50%", "2em" and "12PX"
    /// do not match and count as missing.
    /// </summary>
    [GeneratedRegex(@"^\s*(?<number>[+]?(\d+(\.\d*)?|\.\d+)([eE][+-]?\d+)?)\s*(?<unit>px|pt|pc|mm|cm|in)?\s*$")]
    private static partial Regex LengthPattern();

    // url( followed by anything but an optional quote and '#'.
    [GeneratedRegex(@"url\s*\(\s*['""]?(?<target>(?!#)[^)'""]*)", RegexOptions.IgnoreCase)]
    private static partial Regex OutsideUrl();
}
