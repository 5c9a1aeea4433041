/*
 * Plays the first level without a window or a player, once for each advert behaviour, and checks
 * that it always ends in a win. A copy of the content is set so that adverts fall due between
 * stages, and the run keeps its data in a scratch folder. The attribution file written there then
 * tells how many adverts were asked for and how many appeared.
 */
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Desktop.Hosting;

namespace Vimble.Desktop.Tests.Hosting;

/// <summary>The game keeps static state, so runs of it never overlap another test.</summary>
[CollectionDefinition(nameof(GameRuns), DisableParallelization = true)]
public sealed class GameRuns;

[Collection(nameof(GameRuns))]
public sealed class HeadlessAdvertTests : IDisposable
{
    /// <summary>
    /// 36,000 frames, which is ten minutes at 60 frames a second; a level stuck behind an advert
    /// runs into this limit instead of hanging the test.
    /// </summary>
    private const int FrameLimit = 60 * 600;
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>The shipped content with an interstitial due at the end of every stage.</summary>
    private string ContentWithInterstitialsAfterEveryStage()
    {
        var content = folder.CopyOf(Fixture.Content(""));
        var config = Path.Combine(content, "0GameConfig", "GameConfig.json");
        // Replace needs this exact spelling and spacing in the config; with no match it changes
        // nothing and the 30-second waits stay.
        File.WriteAllText(config, File.ReadAllText(config)
            .Replace("\"timeStepShowInter\": 30", "\"timeStepShowInter\": 0")
            .Replace("\"timeStartShowInter\": 30", "\"timeStartShowInter\": 0"));
        return content;
    }

    [Theory]
    [InlineData(AdNetworkProfile.Fill, 2, 2)]
    [InlineData(AdNetworkProfile.None, 0, 0)]
    [InlineData(AdNetworkProfile.Fail, 2, 0)]
    [InlineData(AdNetworkProfile.Slow, -1, -1)]
    [InlineData(AdNetworkProfile.Random, -1, -1)]
    public void An_unattended_level_with_interstitials_between_its_stages_ends_under_every_advert_behaviour(
        AdNetworkProfile profile, int shown, int displayed)
    {
        var data = Path.Combine(folder.Path, "data");
        var lines = new List<string>();
        // The world is disposed at the end of this block, before the attribution file is read.
        using (var world = GameBootstrap.CreateWorld(new GameOptions
               {
                   ContentFolder = ContentWithInterstitialsAfterEveryStage(),
                   DataFolder = data,
                   Seed = 11,
                   AdsProfile = profile,
               }))
        {
            Assert.NotNull(GameScene.Load(world));
            GameScene.StartAutoplay(world, AutoplayPolicy.Pass, lines.Add);

            Assert.Equal(0, HeadlessHost.Run(world, FrameLimit, TextWriter.Null));

            Assert.True(world.Application.QuitRequested, $"still playing after {FrameLimit} frames: {string.Join(" / ", lines)}");
            Assert.Equal("level 1 won", lines[^1]);
        }

        var attribution = Path.Combine(data, "attribution.jsonl");
        // With no file there are no events, so a count of 0 holds whether or not the file was
        // made.
        var events = File.Exists(attribution) ? File.ReadAllLines(attribution) : [];
        // A count of -1 in the data means the number is not checked for that profile. Fail expects
        // 2 and 0: both adverts are called for and neither is displayed.
        if (shown >= 0)
            Assert.Equal(shown, events.Count(e => e.Contains("af_inters_api_called")));
        if (displayed >= 0)
            Assert.Equal(displayed, events.Count(e => e.Contains("af_inters_ad_displayed")));
        // The profile handed over in the options must not end up as a settings file in the data
        // folder.
        Assert.False(File.Exists(Path.Combine(data, AdNetworkSettingsFile.FileName)));
    }
}
