/*
 * Turns the argument list into one CommandLine record, or into one error text that names what is
 * at fault. TryParse takes an optional verb from the front, then walks the options: each is
 * checked as known, not repeated and allowed with the verb before its value is read. Switches go
 * through ApplySwitch and options with values through TryApply, both of which return a changed
 * copy of the record built so far. Rules about pairs of options that may come in either order wait
 * until the walk is over. Nothing is run or printed here; the caller acts on the properties.
 */
using Tarvane.Ads;
using Tarvane.Vimble;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace Vimble.Desktop;

/// <summary>What the player or a script asked of this run, read from the process arguments.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Written by hand and not read by the parser: an option added to IsKnown or IsSwitch shows up
    /// in the help only once it has a line here too.
    /// </summary>
    public const string Usage =
        """
        usage: Vimble [options]
               Vimble check [--content DIR] [--level N | --ship]
               Vimble endings [--content DIR]
               Vimble preview SKELETON [--content DIR] [--window WxH] [--frames N] [--screenshot PATH]
                              [--skin NAME] [--animation NAME[@SECONDS]]

          check               validate all content and exit non-zero on any error
          --help              print this and exit
          --version           print the game's version and exit
          check --level N     print level N's flow: stages, items, which pass, each clip's length
          check --ship        check as a start does and, when clean, write the mark beside the content
                              that lets this build start on exactly that content without checking it
          endings             print how many of the levels' endings you have seen: N of M endings seen
          preview SKELETON    play a skeleton's animations and skins in a window (Skeletons/Mia);
                              Left/Right: animation, Up/Down: skin, Space: hold or go on
          --skin NAME         preview: start in that skin
          --animation NAME    preview: hold that animation; NAME@SECONDS stands its pose still that far in
          --frames N          run N frames, then exit
          --screenshot PATH   write the last frame to PATH as PNG
          --shots DIR         write each stage's choice screen to DIR as levelN-stageS.png
          --frame-times FILE  write each frame's main-thread milliseconds to FILE when the run ends
          --headless          run without a window
          --content DIR       use DIR as the content root instead of the one beside the program
          --autoplay POLICY   pick items unattended: first, random or pass
          --levels N          with --autoplay: play N levels one after another, then end (1 unless given)
          --seed S            seed for everything random in the run (a whole number)
          --window WxH        open the window WxH pixels big (540x960 unless given)
          --demo              show the renderer demo (also shown while the content has no scene)
          --fixed-step        advance the game 1/60 s each frame, whatever the clock says (same frames each run)
          --script FILE       play timed mouse and key input from FILE through the display (X11, for tests)
          --ads MODE          the advert network behaves as MODE (fill, none, fail, slow or random) instead of by its settings file
          --language CODE     show the game in CODE (zh or en) for this run, whatever the settings say
        """;

    /// <summary>
    /// The verbs are matched exactly, case included, and only as the first argument. Anywhere later
    /// the same word is either the value of the option before it or an error.
    /// </summary>
    private const string CheckVerb = "check";
    private const string PreviewVerb = "preview";
    private const string EndingsVerb = "endings";

    /// <summary>The game's version, as the build stamped it: a package's whole version (`0.1.0-dev+abc1234`).</summary>
    public static string GameVersion =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The largest window side asked for, well past any monitor; beyond it is a typing slip.</summary>
    private const int MaxWindowSide = Window.WindowPlacement.MaxSide;

    /// <summary>Validate content and exit instead of playing.</summary>
    public bool Check { get; init; }

    /// <summary>Print how many endings the player has seen and exit.</summary>
    public bool Endings { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>With <see cref="Check"/>: on a clean check, mark the content as passed beside it (what a build ships).</summary>
    public bool Ship { get; init; }

    /// <summary>With <see cref="Check"/>: the level (counted from 1) whose flow to print.</summary>
    public int? Level { get; init; }

    /// <summary>The skeleton to show instead of the game (a resource path, or its file).</summary>
    public string? PreviewPath { get; init; }

    /// <summary>With <see cref="PreviewPath"/>: the skin to start in.</summary>
    public string? PreviewSkin { get; init; }

    /// <summary>With <see cref="PreviewPath"/>: the animation to hold, "walk" or "walk@0.2" for one still pose.</summary>
    public string? PreviewAnimation { get; init; }

    /// <summary>
    /// At least 1 when given; null means no limit was asked for, so zero never has to stand for
    /// that.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Kept as typed, with no test that it can be written. TryParse refuses it together with
    /// Headless.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where to write a screenshot of each stage's choice screen.</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>Where to write the time each frame took on the main thread (see <see cref="Hosting.FrameTimes"/>).</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>
    /// Excludes the options that need a window: --screenshot, --shots, --frame-times, --script and
    /// --window are refused beside it, whichever comes first.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Null when not given. The path is stored as typed and its existence is not tested here, so a
    /// wrong folder still parses. Check, endings and preview all accept it.
    /// </summary>
    public string? ContentRoot { get; init; }

    /// <summary>
    /// Null means the run is not played unattended, and then --levels is refused as well.
    /// </summary>
    public AutoplayPolicy? Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: how many levels to play one after another before the run ends.</summary>
    public int AutoplayLevels { get; init; } = 1;

    /// <summary>
    /// Any int, negative ones and zero included, so only null tells that no seed was given.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>The window's size when it opens, in pixels.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Show the demo scene rather than the game's.</summary>
    public bool Demo { get; init; }

    /// <summary>Each frame advances the game by one 60 Hz period instead of the measured time, so that runs repeat frame for frame.</summary>
    public bool FixedStep { get; init; }

    /// <summary>A file of timed pointer input to play into the window, for smoke tests.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>A named behaviour of the advert network for this run, in place of its settings file.</summary>
    public AdNetworkProfile? Ads { get; init; }

    /// <summary>The language to show this run in, one of <see cref="GameLanguage.Codes"/>; none means the player's own choice.</summary>
    public string? Language { get; init; }

    /// <summary>
    /// Reads the arguments; on failure the error names the option or argument at fault. Both
    /// <c>--option value</c> and <c>--option=value</c> are accepted.
    /// </summary>
    public static bool TryParse(
        IReadOnlyList<string> args,
        [NotNullWhen(true)] out CommandLine? commandLine,
        [NotNullWhen(false)] out string? error)
    {
        // Stays null through every failing return below and is set only at the very end, so a
        // caller never receives a half-read record.
        commandLine = null;
        var parsed = new CommandLine();
        var index = 0;
        // The verb is settled before any option is read, because the checks in the loop depend on
        // it. Index then starts past the verb: for "check --ship" it is 1, and the loop begins at
        // "--ship".
        if (args.Count > 0 && args[0] == CheckVerb)
        {
            parsed = parsed with { Check = true };
            index = 1;
        }
        else if (args.Count > 0 && args[0] == EndingsVerb)
        {
            parsed = parsed with { Endings = true };
            index = 1;
        }
        else if (args.Count > 0 && args[0] == PreviewVerb)
        {
            // The skeleton has to follow the verb directly. Without the test for "--", "preview
            // --window 540x960" would take "--window" as the skeleton's path and then complain
            // about the size.
            if (args.Count < 2 || args[1].StartsWith("--", StringComparison.Ordinal))
            {
                error = "preview: needs the skeleton to show, as in preview Skeletons/Mia";
                return false;
            }

            parsed = parsed with { PreviewPath = args[1] };
            index = 2;
        }

        // Holds option names without their values, so "--seed 1 --seed=2" counts as a repeat. It
        // also remembers that an option was given at all, which the record cannot always tell.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The body moves index on once more when an option takes the next argument as its value,
        // so one turn uses up one or two arguments.
        for (; index < args.Count; index++)
        {
            var argument = args[index];
            // Values are consumed together with their option, so a bare word that gets here
            // belongs to nothing. In "--headless check" the switch takes no value, and "check"
            // earns the hint about its place.
            if (!argument.StartsWith("--", StringComparison.Ordinal))
            {
                error = argument == CheckVerb
                    ? "'check' must come before any option"
                    : $"unexpected argument '{argument}'";
                return false;
            }

            // Only the first "=" splits, so a value may hold more of them: "--script=a=b" gives
            // the option "--script" and the value "a=b". With no "=", inlineValue is null, which
            // differs from the empty text that "--script=" leaves.
            var equals = argument.IndexOf('=', StringComparison.Ordinal);
            var option = equals < 0 ? argument : argument[..equals];
            var inlineValue = equals < 0 ? null : argument[(equals + 1)..];

            // Comes first so that the later steps see only known names; ApplySwitch and TryApply
            // throw on a name they have no case for.
            if (!IsKnown(option))
            {
                error = $"unknown option '{option}'";
                return false;
            }

            // Adds the name before the checks on combinations, which rely on the current option
            // already being in the set.
            if (!seen.Add(option))
            {
                error = $"{option}: given more than once";
                return false;
            }

            if (option == "--level" && !parsed.Check)
            {
                error = "--level: only goes with check (check --level N)";
                return false;
            }

            if (option == "--ship" && !parsed.Check)
            {
                error = "--ship: only goes with check (check --ship)";
                return false;
            }

            // Catches the pair in either order, at whichever comes second: in "check --ship
            // --level 3" the first option passes alone, and at "--level" both names are in the
            // set.
            if (option is "--ship" or "--level" && (seen.Contains("--ship") && seen.Contains("--level")))
            {
                error = "--ship and --level: check does one or the other";
                return false;
            }

            // A list of what is allowed, so a newly added option is refused with check until it is
            // named here. The endings and preview lists below work the same way.
            if (parsed.Check && option is not ("--content" or "--level" or "--ship" or "--help" or "--version"))
            {
                error = $"{option}: cannot be used with check";
                return false;
            }

            if (parsed.Endings && option is not ("--content" or "--help" or "--version"))
            {
                error = $"{option}: cannot be used with endings";
                return false;
            }

            // Stands apart from the preview list below, which only limits what goes with preview;
            // this one stops its own options from being accepted without it.
            if (option is "--skin" or "--animation" && parsed.PreviewPath is null)
            {
                error = $"{option}: only goes with preview (preview SKELETON {option} NAME)";
                return false;
            }

            if (parsed.PreviewPath is not null && option is not ("--content" or "--window" or "--frames" or "--screenshot" or "--skin" or "--animation" or "--help"))
            {
                error = $"{option}: cannot be used with preview";
                return false;
            }

            // Switches leave before the value is looked for, so they never swallow the next
            // argument: in "--demo 5" the "5" is reported as unexpected.
            if (IsSwitch(option))
            {
                if (inlineValue is not null)
                {
                    error = $"{option}: takes no value";
                    return false;
                }

                parsed = ApplySwitch(parsed, option);
                continue;
            }

            // The next argument serves as the value unless it starts with "--". A single dash is
            // fine, so "--seed -5" works, while a value that itself starts with "--" must be
            // written after "=".
            var value = inlineValue;
            if (value is null && index + 1 < args.Count && !args[index + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++index];
            }

            // Covers both a missing value and an empty one. "--frames= 10" ends here, since the
            // empty inline value is not null and "10" is therefore not taken in its place.
            if (string.IsNullOrEmpty(value))
            {
                error = $"{option}: needs a value";
                return false;
            }

            // Passing parsed both in and out is sound: the callee holds the old record in its own
            // parameter, and hands that same record back when the value is refused.
            if (!TryApply(parsed, option, value, out parsed, out error))
            {
                return false;
            }
        }

        // The checks from here on wait for the end of the loop, because the options may come in
        // either order and "--screenshot a.png --headless" must fail just like the reverse.
        if (parsed.Headless && parsed.ScreenshotPath is not null)
        {
            error = "--screenshot: needs a window, so it cannot be used with --headless";
            return false;
        }

        if (parsed.Headless && parsed.ShotsFolder is not null)
        {
            error = "--shots: needs a window, so it cannot be used with --headless";
            return false;
        }

        if (parsed.Headless && parsed.FrameTimesPath is not null)
        {
            error = "--frame-times: times the window's frames, so it cannot be used with --headless";
            return false;
        }

        if (parsed.Headless && parsed.ScriptPath is not null)
        {
            error = "--script: plays input into the window, so it cannot be used with --headless";
            return false;
        }

        // Asks the set and not AutoplayLevels, whose default of 1 looks the same as a given
        // "--levels 1".
        if (seen.Contains("--levels") && parsed.Autoplay is null)
        {
            error = "--levels: only goes with --autoplay";
            return false;
        }

        if (parsed.Headless && parsed.WindowSize is not null)
        {
            error = "--window: sizes the window, so it cannot be used with --headless";
            return false;
        }

        commandLine = parsed;
        error = null;
        return true;
    }

    /// <summary>
    /// Accepts exactly two runs of digits around a lower-case "x": "540x960" gives (540, 960).
    /// "540X960", "540x", "-540x960" and "1x2x3" fail, as does a side of 0 or above MaxWindowSide.
    /// On failure size is (0, 0).
    /// </summary>
    private static bool TryParseSize(string value, out (int Width, int Height) size)
    {
        size = default;
        var parts = value.Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height) ||
            width is < 1 or > MaxWindowSide || height is < 1 or > MaxWindowSide)
            return false;
        size = (width, height);
        return true;
    }

    // One option a line, so that options added side by side merge cleanly.
    private static bool IsKnown(string option) => IsSwitch(option) || option is
        "--frames" or
        "--screenshot" or
        "--content" or
        "--autoplay" or
        "--levels" or
        "--seed" or
        "--script" or
        "--window" or
        "--ads" or
        "--language" or
        "--level" or
        "--shots" or
        "--skin" or
        "--animation" or
        "--frame-times";

    /// <summary>Options that take no value.</summary>
    private static bool IsSwitch(string option) => option is
        "--help" or
        "--version" or
        "--headless" or
        "--demo" or
        "--ship" or
        "--fixed-step";

    /// <summary>
    /// Needs an arm for each name in IsSwitch. A name listed there but not here throws, which
    /// points to a mistake in this class and not in what the user typed.
    /// </summary>
    private static CommandLine ApplySwitch(CommandLine current, string option) => option switch
    {
        "--help" => current with { Help = true },
        "--version" => current with { Version = true },
        "--headless" => current with { Headless = true },
        "--demo" => current with { Demo = true },
        "--ship" => current with { Ship = true },
        "--fixed-step" => current with { FixedStep = true },
        _ => throw new InvalidOperationException($"switch '{option}' is known but sets nothing"),
    };

    /// <summary>
    /// Expects a known option that is not a switch and a value that is not empty. On success
    /// updated is a copy with one property changed; on failure it is current itself, and error says
    /// why.
    /// </summary>
    private static bool TryApply(
        CommandLine current,
        string option,
        string value,
        out CommandLine updated,
        [NotNullWhen(false)] out string? error)
    {
        updated = current;
        error = null;
        switch (option)
        {
            // NumberStyles.None allows digits only, so "-5", "+5" and "1,000" fail to parse, as
            // does a number too big for an int. "0" parses and is caught by the second test.
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                {
                    error = $"--frames: '{value}' is not a whole number of frames of at least 1";
                    return false;
                }

                updated = current with { Frames = frames };
                return true;
            case "--screenshot":
                updated = current with { ScreenshotPath = value };
                return true;
            case "--shots":
                updated = current with { ShotsFolder = value };
                return true;
            case "--frame-times":
                updated = current with { FrameTimesPath = value };
                return true;
            case "--content":
                updated = current with { ContentRoot = value };
                return true;
            case "--script":
                updated = current with { ScriptPath = value };
                return true;
            // Only the lower bound is checked; whether the content has such a level is not known
            // here.
            case "--level":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                {
                    error = $"--level: '{value}' is not a level number of at least 1";
                    return false;
                }

                updated = current with { Level = level };
                return true;
            case "--window":
                if (!TryParseSize(value, out var size))
                {
                    error = $"--window: '{value}' is not WIDTHxHEIGHT in whole pixels from 1 to {MaxWindowSide}, as in 540x960";
                    return false;
                }

                updated = current with { WindowSize = size };
                return true;
            case "--autoplay":
                // Null marks a word that is not in the list. The match is exact, so "Random" is
                // refused.
                AutoplayPolicy? policy = value switch
                {
                    "first" => AutoplayPolicy.First,
                    "random" => AutoplayPolicy.Random,
                    "pass" => AutoplayPolicy.Pass,
                    _ => null,
                };
                if (policy is null)
                {
                    error = $"--autoplay: '{value}' is not one of first, random, pass";
                    return false;
                }

                updated = current with { Autoplay = policy };
                return true;
            case "--ads":
                // The word "none" picks AdNetworkProfile.None, a choice like the others; null
                // stands for an unknown word.
                AdNetworkProfile? profile = value switch
                {
                    "fill" => AdNetworkProfile.Fill,
                    "none" => AdNetworkProfile.None,
                    "fail" => AdNetworkProfile.Fail,
                    "slow" => AdNetworkProfile.Slow,
                    "random" => AdNetworkProfile.Random,
                    _ => null,
                };
                if (profile is null)
                {
                    error = $"--ads: '{value}' is not one of fill, none, fail, slow, random";
                    return false;
                }

                updated = current with { Ads = profile };
                return true;
            case "--language":
                // The test and the message both read GameLanguage.Codes, so a language added there
                // is accepted and listed without a change here.
                if (!GameLanguage.Codes.Contains(value))
                {
                    error = $"--language: '{value}' is not one of {string.Join(", ", GameLanguage.Codes)}";
                    return false;
                }

                updated = current with { Language = value };
                return true;
            case "--skin":
                updated = current with { PreviewSkin = value };
                return true;
            case "--animation":
                if (!Preview.PreviewStart.TryParseAnimation(value, out _, out error))
                    return false;
                updated = current with { PreviewAnimation = value };
                return true;
            case "--levels":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var levels) || levels < 1)
                {
                    error = $"--levels: '{value}' is not a number of levels of at least 1";
                    return false;
                }

                updated = current with { AutoplayLevels = levels };
                return true;
            // The one number here that may carry a sign: "-7" is accepted, while "2147483648" is
            // one past the largest int and fails.
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    error = $"--seed: '{value}' is not a whole number between {int.MinValue} and {int.MaxValue}";
                    return false;
                }

                updated = current with { Seed = seed };
                return true;
            // Reached only when an option is listed in IsKnown without a case here, so it throws
            // and does not blame the user's input.
            default:
                throw new InvalidOperationException($"option '{option}' is known but has no parser");
        }
    }
}
