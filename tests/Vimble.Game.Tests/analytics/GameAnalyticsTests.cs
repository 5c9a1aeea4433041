/*
 * Checks which events the game's analytics and attribution logs receive, in what form and when.
 * Tests call the static GameAnalytics, step the world through the services' start-up and read the
 * lines written to the two files in the data folder. Attribution is ready as soon as the services
 * start, analytics one frame later after its readiness check, and events reported earlier wait for
 * their service. StartReady passes this start-up in frames of zero length, so the times in the
 * logs count only a test's own steps.
 */
using Tarvane.Analytics;
using Tarvane.Vimble;
using Vimble.Game.Tests.data;

namespace Vimble.Game.Tests.analytics;

public sealed class GameAnalyticsTests : StoredWorld
{
    public GameAnalyticsTests() => WriteConfig(1);

    private string AnalyticsLog => Path.Join(DataFolder, LocalAnalyticsService.FileName);

    private string AttributionLog => Path.Join(DataFolder, LocalAttributionService.FileName);

    /// <summary>
    /// A missing file reads as no lines, so a test can expect an empty log whether or not the
    /// service has created it.
    /// </summary>
    private static string[] Lines(string file) => File.Exists(file) ? File.ReadAllLines(file) : [];

    /// <summary>
    /// Starts the game and lets it come up: the first frame, the services started on the next, the readiness
    /// check answering on the one after (frames of no length, so the clock stays at 0).
    /// </summary>
    private GameManager StartReady()
    {
        var manager = StartUp();
        Steps(3, 0f);
        Assert.True(manager.FirebaseAppIsReady);
        return manager;
    }

    [Fact]
    public void A_stage_is_reported_as_next_stage_with_level_dot_stage_the_game_time_and_the_device_as_user()
    {
        StartReady();
        // Two steps of 0.25 s give the 0.5 expected as the event's time.
        Steps(2, 0.25f);

        // Stage 10 shows that the value is text: as a number, 12.10 would be the same as 12.1.
        GameAnalytics.LogNextStage(12, 10);

        Assert.Equal(
            ["""{"time":0.5,"event":"next_stage","userId":"device-7","parameters":{"CurStage":"12.10"}}"""],
            Lines(AnalyticsLog));
    }

    /// <summary>
    /// Ids count from 0 and the reported number is one higher: 9 gives level 10, 10 gives 11 and no
    /// event, 14 gives 15. An id of -1 gives 0, which divides by five but must not be reported.
    /// </summary>
    [Theory]
    [InlineData(0, "completed_level_1")]
    [InlineData(9, "completed_level_10")]
    [InlineData(10, null)]
    [InlineData(13, null)]
    [InlineData(14, "completed_level_15")]
    [InlineData(19, "completed_level_20")]
    [InlineData(21, null)]
    [InlineData(-1, null)]
    public void Completions_are_reported_for_the_first_ten_levels_then_every_fifth(int levelId, string? expectedEvent)
    {
        StartReady();

        GameAnalytics.LogCompleteLevel(levelId);

        // With three dollar signs only triple braces interpolate, so the JSON's own braces stand
        // as they are.
        var expected = expectedEvent == null ? Array.Empty<string>()
            : [$$$"""{"time":0,"event":"{{{expectedEvent}}}","userId":"device-7","parameters":{}}"""];
        Assert.Equal(expected, Lines(AnalyticsLog));
    }

    [Fact]
    public void Events_reported_before_the_services_are_up_are_sent_in_order_once_they_are()
    {
        var manager = StartUp();
        // The four analytics events fall in different phases: before the first frame, after it,
        // with the services started but not ready, and once ready. The last is sent directly and
        // must still come after the three that waited.
        GameAnalytics.LogNextStage(1, 1);
        GameAnalytics.SendIntersAdEligibleToAppsFlyer();
        world.Step(0f);
        // The first frame is shown: nothing of the services has run yet.
        Assert.Null(GameAnalytics.Attribution);
        GameAnalytics.LogCompleteLevel(0);
        world.Step(0f);
        // Started, and attribution goes out at once; analytics waits for its readiness check.
        Assert.Single(Lines(AttributionLog));
        Assert.False(manager.FirebaseAppIsReady);
        GameAnalytics.LogNextStage(1, 2);
        world.Step(0f);
        GameAnalytics.LogNextStage(1, 3);

        Assert.Equal(
            ["next_stage 1.1", "completed_level_1", "next_stage 1.2", "next_stage 1.3"],
            Lines(AnalyticsLog).Select(Summary));
    }

    /// <summary>
    /// Shortens a log line to the event's name, followed by CurStage if it has one, so order can be
    /// compared without times and user.
    /// </summary>
    private static string Summary(string line)
    {
        using var json = System.Text.Json.JsonDocument.Parse(line);
        var name = json.RootElement.GetProperty("event").GetString();
        return json.RootElement.GetProperty("parameters").TryGetProperty("CurStage", out var stage) ? $"{name} {stage.GetString()}" : name!;
    }

    [Fact]
    public void A_start_that_never_comes_up_keeps_only_so_many_events()
    {
        // Ten events too many are reported for each service. Both logs end up with the full limit,
        // so the limit holds for each service separately, and the first line is still stage 1.0,
        // so the earliest events are kept.
        for (var i = 0; i < GameAnalytics.MostWaiting + 10; i++)
        {
            GameAnalytics.LogNextStage(1, i);
            GameAnalytics.SendIntersAdEligibleToAppsFlyer();
        }
        StartReady();

        Assert.Equal(GameAnalytics.MostWaiting, Lines(AnalyticsLog).Length);
        Assert.Equal(GameAnalytics.MostWaiting, Lines(AttributionLog).Length);
        Assert.Contains("\"CurStage\":\"1.0\"", Lines(AnalyticsLog)[0]);
    }

    [Fact]
    public void When_the_analytics_service_cannot_run_the_game_stays_without_analytics_but_attribution_still_goes_out()
    {
        Directory.CreateDirectory(AnalyticsLog); // a folder where the log file should be: it cannot be opened
        var manager = StartUp();
        GameAnalytics.LogCompleteLevel(0);
        // Enough frames for the start-up and the failed readiness check, so the calls below come
        // after the failure, while the one above was already waiting.
        Steps(3, 0.1f);

        GameAnalytics.LogNextStage(1, 1);
        GameAnalytics.SendIntersAdEligibleToAppsFlyer();

        Assert.False(manager.FirebaseAppIsReady);
        // The service object exists even though it cannot run; what marks it as unusable is that
        // collection is off.
        var service = (LocalAnalyticsService)GameAnalytics.Analytics!;
        Assert.False(service.CollectionEnabled);
        // Neither what waited for it nor what came after reached the unusable service.
        Assert.Equal(0, service.DroppedEvents);
        Assert.Single(Lines(AttributionLog));
    }

    [Fact]
    public void The_four_attribution_events_carry_the_advert_type_and_the_level_in_that_order_ready_or_not()
    {
        var manager = StartReady();
        // Turns readiness off by hand after a normal start, to show that attribution does not
        // depend on it.
        manager.FirebaseAppIsReady = false;
        Steps(1, 0.5f);

        GameAnalytics.SendIntersAdEligibleToAppsFlyer();
        GameAnalytics.SendIntersApiCalledToAppsFlyer(3);
        GameAnalytics.SendIntersAdDisplayedToAppsFlyer();
        GameAnalytics.SendRewaredAdViewToAppsFlyer(4);

        // Whole lines are compared, so the spelling of names and values and the order of the
        // values all count.
        Assert.Equal(
            [
                """{"time":0.5,"event":"af_inters_ad_eligible","values":{"af_adrev_ad_type":"interstitial"}}""",
                """{"time":0.5,"event":"af_inters_api_called","values":{"af_adrev_ad_type":"interstitial","af_level":"3"}}""",
                """{"time":0.5,"event":"af_inters_ad_displayed","values":{"af_adrev_ad_type":"interstitial"}}""",
                """{"time":0.5,"event":"af_rewarded_ad_view","values":{"af_adrev_ad_type":"rewared_video","af_level":"4"}}""",
            ],
            Lines(AttributionLog));
        Assert.Empty(Lines(AnalyticsLog));
    }

    [Fact]
    public void Before_the_game_manager_starts_the_services_nothing_is_sent_and_nothing_breaks()
    {
        // These calls come before StartUp, so there is no service to take them; the single line in
        // each log afterwards shows they were held and sent once.
        GameAnalytics.LogNextStage(1, 1);
        GameAnalytics.SendIntersAdEligibleToAppsFlyer();

        Assert.False(Directory.Exists(DataFolder) && Directory.EnumerateFiles(DataFolder, "*.jsonl").Any());

        StartReady();
        Assert.Single(Lines(AnalyticsLog));
        Assert.Single(Lines(AttributionLog));
    }
}
