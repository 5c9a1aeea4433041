/*
 * Checks CommandLine.TryParse from both sides: lines that must give a certain set of options, and
 * lines that must be refused with a certain message. The refusals cover unknown words, missing or
 * malformed values, repeated options, and options that do not go together. Both tests take their
 * cases from tables, so a new option needs a row among the valid lines and rows for each way it
 * can be refused.
 */
using Tarvane.Ads;
using Tarvane.Vimble;

namespace Vimble.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each expected value names just the properties that differ from the defaults, which the empty
    /// line stands for. A value may follow its option as the next argument or after an equals sign,
    /// as the two --frames 3 rows show. A value may begin with a single dash, as in --seed -42, and
    /// may contain spaces, as in the content path. Seeds reach up to int.MaxValue. Help and version
    /// are accepted beside other options, and help also after check.
    /// </summary>
    public static TheoryData<string[], CommandLine> ValidLines => new()
    {
        { [], new CommandLine() },
        { ["--frames", "3"], new CommandLine { Frames = 3 } },
        { ["--frames=3"], new CommandLine { Frames = 3 } },
        { ["--frames", "120", "--screenshot", "out/last.png"], new CommandLine { Frames = 120, ScreenshotPath = "out/last.png" } },
        { ["--headless", "--autoplay", "random", "--seed", "-42"], new CommandLine { Headless = true, Autoplay = AutoplayPolicy.Random, Seed = -42 } },
        { ["--autoplay=first"], new CommandLine { Autoplay = AutoplayPolicy.First } },
        { ["--autoplay", "pass", "--seed", "2147483647"], new CommandLine { Autoplay = AutoplayPolicy.Pass, Seed = int.MaxValue } },
        { ["--levels", "3", "--autoplay", "pass"], new CommandLine { Autoplay = AutoplayPolicy.Pass, AutoplayLevels = 3 } },
        { ["--content", "/srv/vimble content"], new CommandLine { ContentRoot = "/srv/vimble content" } },
        { ["check"], new CommandLine { Check = true } },
        { ["check", "--content=levels"], new CommandLine { Check = true, ContentRoot = "levels" } },
        { ["check", "--level", "12"], new CommandLine { Check = true, Level = 12 } },
        { ["check", "--ship", "--content", "out/content"], new CommandLine { Check = true, Ship = true, ContentRoot = "out/content" } },
        { ["--shots", "shots", "--autoplay", "pass"], new CommandLine { ShotsFolder = "shots", Autoplay = AutoplayPolicy.Pass } },
        { ["--fixed-step", "--seed", "1"], new CommandLine { FixedStep = true, Seed = 1 } },
        { ["--frame-times", "times.tsv", "--autoplay", "first"], new CommandLine { FrameTimesPath = "times.tsv", Autoplay = AutoplayPolicy.First } },
        { ["--demo", "--window", "900x960"], new CommandLine { Demo = true, WindowSize = (900, 960) } },
        { ["--script=taps.txt", "--frames", "30"], new CommandLine { ScriptPath = "taps.txt", Frames = 30 } },
        { ["--headless", "--demo"], new CommandLine { Headless = true, Demo = true } },
        { ["--help"], new CommandLine { Help = true } },
        { ["--frames", "3", "--version"], new CommandLine { Frames = 3, Version = true } },
        { ["check", "--help"], new CommandLine { Check = true, Help = true } },
        { ["--ads", "fill"], new CommandLine { Ads = AdNetworkProfile.Fill } },
        { ["--ads=none", "--headless"], new CommandLine { Ads = AdNetworkProfile.None, Headless = true } },
        { ["--ads", "fail"], new CommandLine { Ads = AdNetworkProfile.Fail } },
        { ["--ads", "slow"], new CommandLine { Ads = AdNetworkProfile.Slow } },
        { ["--ads", "random"], new CommandLine { Ads = AdNetworkProfile.Random } },
        { ["--language", "en"], new CommandLine { Language = "en" } },
        { ["--language=zh", "--headless"], new CommandLine { Language = "zh", Headless = true } },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void Reads_a_valid_line(string[] args, CommandLine expected)
    {
        // The parser's own error is passed as the assertion message, so a failing row shows why
        // the line was refused.
        Assert.True(CommandLine.TryParse(args, out var parsed, out var error), error);
        // The two are separate instances, so this relies on CommandLine comparing by value. A
        // property left out of that comparison would go unchecked here.
        Assert.Equal(expected, parsed);
    }

    /// <summary>
    /// The expected message comes first in each row because the arguments, of any number, are
    /// gathered by params. Values are read strictly: ' 5' is not trimmed, 'First' and '540X960'
    /// fail on letter case, and 99999999999 and 2147483648 do not fit an int. An argument starting
    /// with two dashes is not taken as a value, so '--frames --headless' lacks one, and so does
    /// '--content=' with nothing after the sign. Conflicts with --headless are found whichever
    /// option comes first, while check has to lead the line.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--frame'", "--frame", "3")]
    [InlineData("unknown option '--verbose'", "--verbose")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("'check' must come before any option", "--frames", "1", "check")]
    [InlineData("--frames: needs a value", "--frames")]
    [InlineData("--frames: needs a value", "--frames", "--headless")]
    [InlineData("--frames: '0' is not a whole number of frames", "--frames", "0")]
    [InlineData("--frames: '-1' is not a whole number of frames", "--frames", "-1")]
    [InlineData("--frames: '2.5' is not a whole number of frames", "--frames", "2.5")]
    [InlineData("--frames: ' 5' is not a whole number of frames", "--frames", " 5")]
    [InlineData("--frames: '99999999999' is not a whole number of frames", "--frames", "99999999999")]
    [InlineData("--frames: given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--seed: 'seven' is not a whole number", "--seed", "seven")]
    [InlineData("--seed: '2147483648' is not a whole number", "--seed", "2147483648")]
    [InlineData("--autoplay: 'best' is not one of first, random, pass", "--autoplay", "best")]
    [InlineData("--autoplay: 'First' is not one of first, random, pass", "--autoplay", "First")]
    [InlineData("--headless: takes no value", "--headless=yes")]
    [InlineData("--content: needs a value", "--content=")]
    [InlineData("--screenshot: needs a window", "--headless", "--screenshot", "shot.png")]
    [InlineData("--shots: needs a window, so it cannot be used with --headless", "--headless", "--shots", "shots")]
    [InlineData("--frame-times: times the window's frames, so it cannot be used with --headless", "--frame-times", "times.tsv", "--headless")]
    [InlineData("--frames: cannot be used with check", "check", "--frames", "1")]
    [InlineData("--level: only goes with check (check --level N)", "--level", "2")]
    [InlineData("--ship: only goes with check (check --ship)", "--ship")]
    [InlineData("--levels: only goes with --autoplay", "--levels", "3")]
    [InlineData("--levels: '0' is not a number of levels of at least 1", "--autoplay", "pass", "--levels", "0")]
    [InlineData("--ship and --level: check does one or the other", "check", "--level", "2", "--ship")]
    [InlineData("--level: '0' is not a level number of at least 1", "check", "--level", "0")]
    [InlineData("--demo: takes no value", "--demo=yes")]
    [InlineData("--script: plays input into the window", "--headless", "--script", "taps.txt")]
    [InlineData("--window: sizes the window", "--window", "540x960", "--headless")]
    [InlineData("--window: '540' is not WIDTHxHEIGHT", "--window", "540")]
    [InlineData("--window: '540x960x2' is not WIDTHxHEIGHT", "--window", "540x960x2")]
    [InlineData("--window: '0x960' is not WIDTHxHEIGHT", "--window", "0x960")]
    [InlineData("--window: '540X960' is not WIDTHxHEIGHT", "--window", "540X960")]
    [InlineData("--window: '99999x960' is not WIDTHxHEIGHT", "--window", "99999x960")]
    [InlineData("--autoplay: cannot be used with check", "check", "--autoplay", "pass")]
    [InlineData("--help: takes no value", "--help=all")]
    [InlineData("--ads: 'always' is not one of fill, none, fail, slow, random", "--ads", "always")]
    [InlineData("--ads: needs a value", "--ads")]
    [InlineData("--language: 'fr' is not one of zh, en", "--language", "fr")]
    public void Refuses_a_bad_line_naming_what_is_wrong(string expectedError, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out var parsed, out var error));
        // A refused line yields no partly filled result, even where some of its options were good.
        Assert.Null(parsed);
        // Compares just the start of the message, so rows can leave out its tail. The option or
        // word at fault has to come first in the text.
        Assert.StartsWith(expectedError, error);
    }
}
