using System.Text.Json;
using Tarvane.Analytics;
using Vimble.Game.Tests.flow;

namespace Vimble.Game.Tests.analytics;

/// <summary>What the analytics and attribution logs hold after the player has played.</summary>
public sealed class PlayReportTests : FlowWorld
{
    /// <summary>Each analytics line as "event" or "event CurStage".</summary>
    private string[] Analytics() => Read(LocalAnalyticsService.FileName, "parameters");

    /// <summary>Each attribution line as "event" followed by its values.</summary>
    private string[] Attribution() => Read(LocalAttributionService.FileName, "values");

    private string[] Read(string file, string valuesName)
    {
        var path = Path.Join(DataFolder, file);
        if (!File.Exists(path))
            return [];
        return File.ReadAllLines(path).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var values = json.RootElement.GetProperty(valuesName).EnumerateObject().Select(v => $"{v.Name}={v.Value.GetString()}");
            return string.Join(" ", new[] { json.RootElement.GetProperty("event").GetString()! }.Concat(values));
        }).ToArray();
    }

    /// <summary>Opens the game at the level numbered <paramref name="number"/>, as a player who got that far.</summary>
    private void StartAtLevel(int number) => StartGame(() =>
    {
        manager.levelData.LastProcessing = number - 1;
        manager.levelData.LastWin = number - 2;
    });

    /// <summary>Picks an item and waits past its clip, the result and the next stage's intro.</summary>
    private void Pick(int item)
    {
        Tap(item);
        Steps(60, 0.05f);
    }

    [Fact]
    public void A_won_level_reports_each_stage_by_level_and_stage_number_then_its_completion()
    {
        AddLevel(2, "fp", "pf");
        StartAtLevel(2);
        TapToStart();
        Pick(1);
        Pick(0);

        Assert.Equal(["next_stage CurStage=2.1", "next_stage CurStage=2.2", "completed_level_2"], Analytics());
        Assert.Empty(Attribution());
    }

    [Fact]
    public void A_lost_stage_reports_the_stages_shown_and_no_completion()
    {
        AddLevel(1, "p", "fp");
        StartGame();
        TapToStart();
        Pick(0);
        Pick(0);

        Assert.Equal(["next_stage CurStage=1.1", "next_stage CurStage=1.2"], Analytics());
        Assert.True(menu.failPopup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Replaying_a_won_level_reports_its_stages_again_but_not_its_completion()
    {
        AddLevel(1, "p");
        AddLevel(2, "p");
        StartGame();
        TapToStart();
        Pick(0);
        Assert.Equal(["next_stage CurStage=1.1", "completed_level_1"], Analytics());

        // Back from the win to the main screen, whose level list replays the first level.
        menu.winPopup!.OnClose();
        Assert.True(play.SelectLevel(0));
        levels.UpdateCurrentLevel(0);
        TapToStart();
        Pick(0);

        Assert.Equal(["next_stage CurStage=1.1", "completed_level_1", "next_stage CurStage=1.1"], Analytics());
        Assert.Equal(0, manager.levelData.LastWin);
    }

    [Theory]
    [InlineData(false, false, new[] { "af_inters_ad_eligible af_adrev_ad_type=interstitial" })]
    [InlineData(true, true, new[] { "af_inters_ad_eligible af_adrev_ad_type=interstitial" })]
    [InlineData(true, false, new[]
    {
        "af_inters_ad_eligible af_adrev_ad_type=interstitial",
        "af_inters_api_called af_adrev_ad_type=interstitial af_level=2",
    })]
    public void An_interstitial_moment_reports_its_eligibility_and_the_call_only_when_an_advert_shows(
        bool loaded, bool declines, string[] expected)
    {
        AddLevel(2, "p", "p");
        StartAtLevel(2);
        TapToStart();
        ads.HasInterstitial = loaded;
        ads.DeclinesToShow = declines;
        // The first interstitial is due 30 s into the game; the player takes their time over the pick.
        Steps((int)((31f - world.Clock.Time) / 0.05f), 0.05f);

        Pick(0);

        Assert.Equal(expected, Attribution());
        Assert.Equal(["next_stage CurStage=2.1"], Analytics().Take(1));
    }
}
