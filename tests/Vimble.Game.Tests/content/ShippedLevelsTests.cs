/*
 * Plays each level listed by the shipped configuration, once or twice per test, and checks the
 * lines the autoplayer reports. Autoplay first writes a progress record that makes the wanted
 * level the current one, then builds a world on the same data folder and steps it until the game
 * asks to quit. The static helpers need no world, and ContinuedStageTests uses them as well.
 */
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.content;

/// <summary>Every level the game ships, started from the progress record and played unattended to its end.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vimble-levels-").FullName;
    private readonly List<string> log = new();
    private World? world;

    public void Dispose()
    {
        world?.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The path is that of the file making the call, so callers must sit in a folder at the same
    /// depth as this one; from elsewhere the three steps up would end in another place.
    /// </summary>
    internal static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    internal static int LevelCount()
    {
        var config = new GameConfigLoader().Load(new ContentRoot(ContentFolder()), GameConfig.PATH);
        Assert.NotNull(config);
        return config.levelCount;
    }

    /// <summary>
    /// Supplies the theories with level numbers from 1 up to and including the count, so a level
    /// added to the configuration is tested without a change here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        for (var number = 1; number <= LevelCount(); number++)
            levels.Add(number);
        return levels;
    }

    /// <summary>Writes the progress record of a player who has just unlocked level <paramref name="number"/>.</summary>
    internal static void RecordProgressUpTo(int number, string data) =>
        KeyValueStore.InFolder(data).SetString("DataLevelNormal",
            new LevelData { LastProcessing = number - 1, Current = number - 1, LastWin = number - 2, Count = LevelCount() }.ToJson());

    /// <summary>Opens the game at level <paramref name="number"/>, as a player who has just unlocked it would.</summary>
    private List<string> Autoplay(int number, AutoplayPolicy policy)
    {
        // The record must be there before the game loads. It counts from zero: level 3 is stored
        // as LastProcessing 2 and LastWin 1, and level 1 has LastWin -1. On a second run it puts
        // the player back at the same level.
        RecordProgressUpTo(number, data);
        world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = ContentFolder(),
            DataFolder = data,
            Seed = 1,
            LogSink = (level, message) => log.Add($"{level}: {message}"),
        });
        Assert.NotNull(GameScene.Load(world));
        var lines = new List<string>();
        GameScene.StartAutoplay(world, policy, lines.Add);
        for (var t = 0f; t < 180f && !world.Application.QuitRequested; t += 1f / 60f)
            world.Step(1f / 60f);
        // A level that hangs fails here, with the lines so far showing how far it came.
        Assert.True(world.Application.QuitRequested, $"level {number} was still going after three minutes: {string.Join(", ", lines)}");
        return lines;
    }

    /// <summary>
    /// Counts the stages among the direct children of the level's template, independent of what was
    /// played. It needs a live world, so call it after Autoplay and before that world is disposed.
    /// </summary>
    private int StagesOf(int number)
    {
        var template = world!.Resources.Load<GameObject>($"LevelNormal/Level{number}");
        Assert.NotNull(template);
        return template.Children.Count(c => c.GetComponent<StageController>() != null);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_won_stage_by_stage_by_its_passing_items_and_again_once_its_story_is_watched(int number)
    {
        var first = Autoplay(number, AutoplayPolicy.Pass);
        var stages = StagesOf(number);
        world!.Dispose();
        world = null;
        // The data folder is kept on purpose: only the progress record is rewritten, so whatever
        // else the first run saved, such as the story having been watched, still holds.
        var again = Autoplay(number, AutoplayPolicy.Pass);

        Assert.InRange(stages, 3, 4);
        // For level 2 with three stages this gives "level 2 stage 1 pass" to "level 2 stage 3
        // pass", then "level 2 won".
        var won = Enumerable.Range(1, stages).Select(s => $"level {number} stage {s} pass").Append($"level {number} won").ToList();
        Assert.Equal(won, first);
        Assert.Equal(won, again);
        Assert.DoesNotContain(log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_lost_by_its_first_items_at_the_first_fail(int number)
    {
        var lines = Autoplay(number, AutoplayPolicy.First);

        Assert.Equal($"level {number} lost", lines[^1]);
        Assert.Matches($"^level {number} stage [1-4] fail$", lines[^2]);
        // Everything before the fail must be a pass. Nothing is left to check when stage 1 itself
        // is failed, and that is accepted.
        Assert.All(lines.SkipLast(2), l => Assert.Matches($"^level {number} stage [1-4] pass$", l));
        Assert.DoesNotContain(log, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
