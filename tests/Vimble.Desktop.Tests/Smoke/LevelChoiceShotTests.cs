using Tarvane.Vimble;
using Vimble.Checks;
using Vimble.Checks.Levels;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>
/// Every shipped level played by its passing items in the real window, with a screenshot of each stage's
/// choice screen. The shots stay in choice-shots/ beside the tests, to be looked at.
/// </summary>
public sealed class LevelChoiceShotTests : IDisposable
{
    // Software drawing is slow; a few windows at once keep the run short without starving each other.
    private const int WindowsAtOnce = 4;

    private readonly ScratchFolder folder = new();
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);

    public void Dispose()
    {
        if (display.IsValueCreated)
            display.Value.Dispose();
        folder.Dispose();
    }

    private static string Shots => Path.Combine(AppContext.BaseDirectory, "choice-shots");

    /// <summary>A data folder whose progress record opens the game at level <paramref name="number"/>.</summary>
    private string DataAt(int number, int levelCount)
    {
        var data = Path.Combine(folder.Path, $"data-level{number}");
        new KeyValueStore(Path.Combine(data, "vimble", KeyValueStore.DefaultFileName)).SetString("DataLevelNormal",
            new LevelData { LastProcessing = number - 1, Current = number - 1, LastWin = number - 2, Count = levelCount }.ToJson());
        return data;
    }

    /// <summary>How many item cards the row through the cards' lower frames crosses: runs of the frame's light blue.</summary>
    private static int CardsIn(Screenshot shot)
    {
        var cards = 0;
        var run = 0;
        for (var x = 0; x < shot.Width; x++)
        {
            var frame = shot.At(new System.Numerics.Vector2(x, 860)) is { Red: < 180, Green: > 180, Blue: > 220 };
            run = frame ? run + 1 : 0;
            // A card is about a hundred pixels wide; a stray pixel of sky or water is not one.
            if (run == 40)
                cards++;
        }
        return cards;
    }

    [SmokeFact]
    public void Every_stage_of_every_level_offers_its_items_on_screen()
    {
        var content = Fixture.Content("");
        using var world = new World(content);
        var templates = ContentLoaders.Register(world, ContentCheck.GameCatalog());
        var config = new GameConfigLoader().Load(world.Resources.Content, GameConfig.PATH);
        Assert.NotNull(config);
        if (Directory.Exists(Shots))
            Directory.Delete(Shots, recursive: true);

        var numbers = Enumerable.Range(1, config.levelCount).ToList();
        var outputs = new string[numbers.Count + 1];
        Parallel.ForEach(numbers, new ParallelOptions { MaxDegreeOfParallelism = WindowsAtOnce }, number =>
            outputs[number] = GameRun.Run(display.Value, DataAt(number, config.levelCount),
                "--autoplay", "pass", "--seed", "1", "--shots", Shots, "--frames", "20000"));

        foreach (var number in numbers)
        {
            Assert.Contains($"level {number} won", outputs[number]);
            var path = LevelChecks.PathOf(number);
            var level = LevelOutline.Of(templates.Read(world.Resources.Content, path, out _)!, path + TemplateLoader.Extension);
            Assert.NotNull(level);
            for (var stage = 1; stage <= level.Stages.Count; stage++)
            {
                var png = Path.Combine(Shots, $"level{number}-stage{stage}.png");
                Assert.True(File.Exists(png), $"no choice screen was shot for level {number} stage {stage}");
                using var shot = new Screenshot(png);
                var items = level.Stages[stage - 1].lstChooseItem.Count;
                Assert.True(items == CardsIn(shot), $"level {number} stage {stage} offers {items} items but {png} shows {CardsIn(shot)} cards");
            }
        }
    }
}
