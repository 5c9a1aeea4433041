/*
 * Runs the shipped scene and levels with the built-in autoplayer and compares the lines it reports
 * for each stage and level. Every test goes through one helper, which creates a world on a
 * temporary data folder, loads the scene, starts the autoplayer with a policy and steps until the
 * game asks to quit or the time runs out. The world stays in a field so that a test can inspect it
 * afterwards, and the clean-up disposes it before deleting the folder.
 */
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.content;

/// <summary>The game as it ships: the real scene and levels from content/, played unattended.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
    private readonly List<string> log = new();
    private World? world;

    public void Dispose()
    {
        world?.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out; three folders
    /// up from its directory is the root that holds content.
    /// </summary>
    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    private List<string> Autoplay(AutoplayPolicy policy, int seed = 1, float seconds = 120f, int levels = 1, Tarvane.Ads.AdNetworkProfile? ads = null)
    {
        world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = ContentFolder(),
            DataFolder = data,
            Seed = seed,
            AdsProfile = ads,
            LogSink = (level, message) => log.Add($"{level}: {message}"),
        });
        Assert.NotNull(GameScene.Load(world));
        var lines = new List<string>();
        GameScene.StartAutoplay(world, policy, lines.Add, levels);
        // The time limit counts simulated seconds, so 120 means about 7200 steps. A level that
        // hangs therefore ends the loop with its last line missing instead of blocking the run.
        for (var t = 0f; t < seconds && !world.Application.QuitRequested; t += 1f / 60f)
            world.Step(1f / 60f);
        return lines;
    }

    [Fact]
    public void Level_one_played_by_its_passing_items_is_won_stage_by_stage()
    {
        Assert.Equal(new[]
        {
            "level 1 stage 1 pass", "level 1 stage 2 pass", "level 1 stage 3 pass", "level 1 won",
        }, Autoplay(AutoplayPolicy.Pass));
        // The sink puts the level's name first in each entry, which is what makes this prefix test
        // work.
        Assert.DoesNotContain(log, l => l.StartsWith("Error"));
    }

    [Fact]
    public void Asked_for_two_levels_the_autoplayer_goes_on_by_the_win_popups_next_button_and_ends_after_the_second()
    {
        // No advert fills, so no interstitial holds the game between the levels (no host here to watch one).
        var lines = Autoplay(AutoplayPolicy.Pass, seconds: 300f, levels: 2, ads: Tarvane.Ads.AdNetworkProfile.None);

        Assert.Equal(["level 1 won", "level 2 won"], lines.Where(l => l.EndsWith("won", StringComparison.Ordinal)));
        // The line right after the first win must already belong to level 2, so nothing from level
        // 1 is reported again in between.
        Assert.StartsWith("level 2 stage 1", lines[lines.IndexOf("level 1 won") + 1], StringComparison.Ordinal);
        Assert.True(world!.Application.QuitRequested);
    }

    [Fact]
    public void Level_one_played_by_its_first_items_is_lost_on_the_first_fail()
    {
        var lines = Autoplay(AutoplayPolicy.First);
        Assert.Equal("level 1 lost", lines[^1]);
        Assert.Contains(lines, l => l.EndsWith(" fail"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_seeded_random_player_ends_the_level_and_repeats_itself(int seed)
    {
        var first = Autoplay(AutoplayPolicy.Random, seed);
        // The second run must start from the same empty data folder, or progress stored by the
        // first could change what is played. The folder is made again for the new world, and the
        // field is cleared so that clean-up does not meet the disposed world if creating the next
        // one throws.
        world!.Dispose();
        world = null;
        Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        Assert.Equal(first, Autoplay(AutoplayPolicy.Random, seed));
        Assert.Matches("^level 1 (won|lost)$", first[^1]);
    }
}
