/*
 * Puts links, pipes, oversized values and outward references into a content folder and expects the
 * content check to report them in a short line instead of following, loading or waiting on them.
 * The constructor builds the content folder and, beside it, a folder that content must not reach.
 * For the main test, Make applies one change chosen by its name in the Hostile table, and the
 * check then runs over the result. Further tests cover scene order, a pipe in place of the font,
 * folders without content, and links that stay inside and are allowed.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Vimble.Checks;
using Vimble.Desktop.Tests;

namespace Vimble.Checks.Tests;

/// <summary>Content made to escape its folder, hang the game or take its memory: each is one fault with its place.</summary>
public sealed class HostileContentTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly string root;
    /// <summary>
    /// Lies beside root, so "../../outside/secret.svg" seen from root's Art folder leads here: one
    /// step up to content, a second to the scratch folder.
    /// </summary>
    private readonly string outside;

    public HostileContentTests()
    {
        root = Path.Combine(scratch.Path, "content");
        outside = Path.Combine(scratch.Path, "outside");
        Directory.CreateDirectory(outside);
        var fixture = Fixture.File("CheckContent");
        // Copies bytes, not text, so that sounds and fonts arrive unchanged, and keeps each file's
        // path relative to the fixture.
        foreach (var file in Directory.GetFiles(fixture, "*", SearchOption.AllDirectories))
            Write(Path.GetRelativePath(fixture, file), File.ReadAllBytes(file));
        // The game's string tables and the font that draws them, which every content folder needs.
        foreach (var folder in new[] { "Languages", "fonts" })
            foreach (var file in Directory.GetFiles(Fixture.Content(folder)))
                Write(Path.Combine(folder, Path.GetFileName(file)), File.ReadAllBytes(file));
        // The picture and the level outside are well formed, so a fault about a link to them comes
        // from where they lie and not from what they hold.
        File.WriteAllText(Path.Combine(outside, "secret.svg"), Picture);
        File.WriteAllText(Path.Combine(outside, "Level9.json"), """{ "name": "Level9" }""");
    }

    /// <summary>
    /// Set only by the "socket" case, and kept in a field so that the socket stays open until
    /// Dispose.
    /// </summary>
    private Socket? socket;

    public void Dispose()
    {
        // The socket goes first because its file lies inside the scratch folder that is given up
        // next.
        socket?.Dispose();
        scratch.Dispose();
    }

    private const string Picture = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" height="10"/></svg>""";

    private static string Svg(string body) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="10" height="10">{body}</svg>""";

    private void Write(string relativePath, byte[] bytes)
    {
        var file = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the file holds just the given text.
    /// </summary>
    private void Write(string relativePath, string text) => Write(relativePath, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The assertion stops the test when the fixture no longer holds the text; without it the
    /// replacement would do nothing and the check would run over unchanged content. All matches are
    /// replaced.
    /// </summary>
    private void Replace(string relativePath, string find, string with)
    {
        var text = File.ReadAllText(Path.Combine(root, relativePath));
        Assert.Contains(find, text);
        Write(relativePath, text.Replace(find, with, StringComparison.Ordinal));
    }

    /// <summary>
    /// The target need not exist and may be the link itself, as in the loop case. On Linux a
    /// symbolic link is not marked as file or folder, so the same call also links folders.
    /// </summary>
    private void Link(string relativePath, string target)
    {
        var file = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.CreateSymbolicLink(file, target);
    }

    // No managed call makes a named pipe.
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// Makes only the first 33 bytes of a PNG: 16 fixed ones, then width and height, which PNG
    /// stores with the high byte first. The last nine stay zero and no pixels follow, so a check
    /// that reports the size must have taken it from these two numbers.
    /// </summary>
    private static byte[] PngHeader(uint width, uint height)
    {
        var header = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(header, 0);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(20), height);
        return header;
    }

    /// <summary>
    /// Applies one change to the content made by the constructor. The names must match the keys of
    /// the Hostile table.
    /// </summary>
    private void Make(string hostile)
    {
        switch (hostile)
        {
            case "art linked outside": Link("Art/plate.svg", Path.Combine(outside, "secret.svg")); break;
            case "level linked outside": Link("LevelNormal/Level9.json", Path.Combine(outside, "Level9.json")); break;
            case "folder linked outside": Link("Art/Stolen", outside); break;
            // Reading this device never reaches an end, so a check that followed the link would
            // not finish.
            case "sound linked to a device": Link("Sounds/zero.wav", "/dev/zero"); break;
            case "link loop": Link("LevelNormal/Loop.json", Path.Combine(root, "LevelNormal/Loop.json")); break;
            // 0x1B6 is octal 666, read and write for everybody, written in hex because C# has no
            // octal literals. Opening a pipe for reading waits until somebody writes, so a check
            // that simply opened it would hang. mkfifo returns 0 when it succeeds.
            case "pipe": Assert.Equal(0, mkfifo(Path.Combine(root, "LevelNormal/Level3.json"), 0x1B6)); break;
            case "socket":
                // Held open for the check: a closed socket takes its file with it.
                socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the file. Unix limits the length of such a path, so a
                // very deep scratch folder would make this throw.
                socket.Bind(new UnixDomainSocketEndPoint(Path.Combine(root, "Art/plug.svg")));
                break;
            case "image of a file": Write("Art/plate.svg", Svg($"""<image href="file://{outside}/secret.svg" width="10" height="10"/>""")); break;
            // The relative path does reach the picture outside, so the refusal cannot be mistaken
            // for a file that was not found.
            case "relative xlink": Write("Art/plate.svg", Svg("""<image xlink:href="../../outside/secret.svg" width="10" height="10"/>""")); break;
            case "use of another file": Write("Art/plate.svg", Svg($"""<use xlink:href="{outside}/secret.svg#x"/>""")); break;
            case "style import": Write("Art/plate.svg", Svg($"""<style>@import url(file://{outside}/a.css);</style>""")); break;
            // CSS allows spaces and quotes inside url(), and the expected fault quotes the address
            // without them.
            case "fill from the web": Write("Art/plate.svg", Svg("""<rect style="fill: url( 'http://example.invalid/p.svg#g')" width="1" height="1"/>""")); break;
            case "escaped import": Write("Art/plate.svg", Svg($"""<style>@\69mport "file://{outside}/a.css";</style>""")); break;
            case "escaped url": Write("Art/plate.svg", Svg($"""<rect style="fill: \75rl(file://{outside}/secret.svg#g)" width="1" height="1"/>""")); break;
            case "entities": Write("Art/plate.svg", """<!DOCTYPE svg [<!ENTITY a "aaaaaaaaaa">]><svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><text>&a;</text></svg>"""); break;
            case "style sheet instruction": Write("Art/plate.svg", $"""<?xml-stylesheet href="file://{outside}/a.css"?>{Svg("")}"""); break;
            case "nested groups":
                // The tags balance, so the picture is well-formed XML and only its depth is wrong:
                // 10,000 levels where the fault allows 64.
                Write("Art/plate.svg", Svg(string.Concat(Enumerable.Repeat("<g>", 10_000)) + string.Concat(Enumerable.Repeat("</g>", 10_000))));
                break;
            case "huge picture": Write("Art/plate.png", PngHeader(40_000, 40_000)); break;
            // A billion still fits an int, so it is the limit of 10000 that refuses it and not a
            // failed number conversion.
            case "level count": Write("0GameConfig/GameConfig.json", """{ "levelCount": 1000000000 }"""); break;
            case "configuration missing": File.Delete(Path.Combine(root, "0GameConfig/GameConfig.json")); break;
            // Names a million letters long, whose near-name suggestion would take minutes.
            case "long type name": Replace("LevelNormal/Level1.json", "\"type\": \"Camera\"", $"\"type\": \"{new string('Q', 1_000_000)}\""); break;
            // The name is a million letters long, yet the test allows at most 1000 characters for
            // the fault line, so the message has to shorten it.
            case "long operation name": Replace("LevelNormal/Level1.json", "@Pot:Prop.Play", $"@Pot:Prop.{new string('Q', 1_000_000)}"); break;
            case "long field name": Replace("LevelNormal/Level1.json", "\"OrthographicSize\"", $"\"{new string('Q', 1_000_000)}\""); break;
            // A row in the table without a case here fails at once instead of checking unchanged
            // content.
            default: throw new ArgumentException(hostile);
        }
    }

    /// <summary>
    /// The second value is only the start of the fault line. What follows can hold the scratch
    /// folder's path, which differs from run to run, or the rest of a very long name.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "art linked outside", "Art/plate.svg: it is a link to '" },
        { "level linked outside", "LevelNormal/Level9.json: it is a link to '" },
        { "folder linked outside", "Art/Stolen: it is a link to '" },
        { "sound linked to a device", "Sounds/zero.wav: it is a link to '/dev/zero', outside the content folder" },
        { "link loop", "LevelNormal/Loop.json: it is a link that leads round in a loop" },
        { "pipe", "LevelNormal/Level3.json: it is empty, or not an ordinary file (a device, pipe or socket)" },
        { "socket", "Art/plug.svg: it is empty, or not an ordinary file (a device, pipe or socket)" },
        { "image of a file", "Art/plate.svg:1: <image> refers to 'file://" },
        { "relative xlink", "Art/plate.svg:1: <image> refers to '../../outside/secret.svg' outside the picture" },
        { "use of another file", "Art/plate.svg:1: <use> refers to '" },
        { "style import", "Art/plate.svg:1: the style sheet imports another style sheet" },
        { "fill from the web", "Art/plate.svg:1: the style of <rect> refers to 'http://example.invalid/p.svg#g' outside the picture" },
        { "escaped import", "Art/plate.svg:1: the style sheet holds a CSS escape" },
        { "escaped url", "Art/plate.svg:1: the style of <rect> holds a CSS escape" },
        { "entities", "Art/plate.svg: an SVG may not have a DOCTYPE" },
        { "style sheet instruction", "Art/plate.svg:1: an SVG may not hold the instruction <?xml-stylesheet ...?>" },
        { "nested groups", "Art/plate.svg:1: the SVG nests its elements more than 64 deep" },
        { "huge picture", "Art/plate.png: the picture is 40000x40000 pixels; a side may be at most 8192" },
        { "level count", "0GameConfig/GameConfig.json:1: $.levelCount: 1000000000 is too large; it may be at most 10000" },
        { "configuration missing", "0GameConfig/GameConfig.json: there is no configuration asset" },
        { "long type name", "LevelNormal/Level1.json:5: $.children[0].components[0].type: the component type name 'QQQQ" },
        { "long operation name", "LevelNormal/Level1.json:10: $.children[1].components[1].OnTap[0]: the operation name 'QQQQ" },
        { "long field name", "LevelNormal/Level1.json:5: $.children[0].components[0].QQQQ" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_content_is_one_fault_on_one_line_with_its_place(string hostile, string fault)
    {
        // On other systems the test returns before checking anything and still counts as passed.
        if (!OperatingSystem.IsLinux())
            return;
        Make(hostile);

        var output = new StringWriter();
        var code = ContentCheck.Run(root, output, CheckFixtures.Catalog());

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        // The fault and the summary, and nothing else; on failure all the lines are shown.
        Assert.True(lines.Length == 2 && lines[0].StartsWith(fault, StringComparison.Ordinal), string.Join("\n", lines));
        // A line an author can read, whatever the file quotes.
        Assert.InRange(lines[0].Length, 1, 1000);
    }

    [Fact]
    public void A_scene_whose_game_manager_comes_before_the_configuration_manager_fails_the_check()
    {
        // Order is the whole fault here: Manager stands before Config among the children, so its
        // GameManager comes first.
        Write("Scenes/Game.json", """
            { "name": "Game", "children": [
              { "name": "Manager", "components": [{ "type": "GameManager" }] },
              { "name": "Config", "components": [{ "type": "GameConfigManager" }] } ] }
            """);

        var report = ContentCheck.Validate(root);

        // Only this fault has to be present; others that the copied content may have under this
        // call are let through.
        Assert.Contains(report.Errors, e => e.ToString().StartsWith("Scenes/Game.json: the GameManager on 'Game/Manager' comes before any GameConfigManager", StringComparison.Ordinal));
    }

    [Fact]
    public void An_image_on_an_object_without_a_rect_fails_the_check()
    {
        Write("Scenes/Panel.json", """{ "name": "Panel", "components": [{ "type": "Image" }] }""");

        var report = ContentCheck.Validate(root);

        Assert.Contains(report.Errors, e => e.ToString() == "Scenes/Panel.json:1: $.components[0]: Image is drawn in a user interface, so its object needs a \"rect\"");
    }

    [Theory]
    [InlineData("fonts/charset.txt")]
    [InlineData("fonts/WenQuanYiMicroHei-Subset.ttf")]
    public void A_pipe_in_place_of_the_font_or_its_charset_fails_the_check_instead_of_hanging_it(string file)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var folder in new[] { "fonts", "Languages" })
            foreach (var source in Directory.GetFiles(Path.Combine(shipped, folder)))
                Write(Path.Combine(folder, Path.GetFileName(source)), File.ReadAllBytes(source));
        // mkfifo fails when the path exists, so the font or charset just written has to go before
        // a pipe can take its name.
        File.Delete(Path.Combine(root, file));
        Assert.Equal(0, mkfifo(Path.Combine(root, file), 0x1B6));

        var report = ContentCheck.Validate(root);

        Assert.Contains(report.Errors, e => e.ToString() == $"{file}: it is empty, or not an ordinary file (a device, pipe or socket)");
    }

    /// <summary>
    /// The 8 files are the 7 of the plain copy plus Again.json, which is counted although it is a
    /// link. Loop adds none; walking into it would count the content a second time.
    /// </summary>
    [Fact]
    public void A_link_that_stays_inside_is_read_once_and_a_folder_linked_to_the_root_is_not_walked_again()
    {
        Link("LevelNormal/Again.json", Path.Combine(root, "LevelNormal/Level1.json"));
        Link("Loop", root);

        var output = new StringWriter();
        var code = ContentCheck.Run(root, output, CheckFixtures.Catalog());

        Assert.Equal(0, code);
        Assert.StartsWith("content OK: 8 files checked", output.ToString());
    }

    /// <summary>
    /// The first value is both the name of the folder and the choice of what is put there.
    /// </summary>
    public static TheoryData<string, string> NoContent => new()
    {
        { "missing", "no such content folder" },
        { "empty", "the content folder holds no files" },
        { "file", "this is a file; the content folder must be a folder" },
    };

    [Theory]
    [MemberData(nameof(NoContent))]
    public void A_content_folder_without_content_fails_the_check(string kind, string fault)
    {
        var folder = Path.Combine(scratch.Path, kind);
        // The folder gets a subfolder but no file, so a check that only asked whether the folder
        // had entries would miss it.
        if (kind == "empty")
            Directory.CreateDirectory(Path.Combine(folder, "Art"));
        if (kind == "file")
            File.WriteAllText(folder, "not a folder");

        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(folder, output, CheckFixtures.Catalog()));
        Assert.Contains(fault, output.ToString());
    }
}
