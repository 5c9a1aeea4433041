/*
 * Checks how the game manager starts up, keeps the player's records, times interstitials, sizes
 * the camera and drives the social and review services. xUnit makes a new instance for each test
 * case, so the constructor's 40-level configuration and no-fill ad manager are set up afresh each
 * time. Tests about records call StartUp alone, while those that need running services use
 * StartedUp, which also steps two frames. Restart followed by StartUp plays a later run over the
 * same store, so the second manager reads what the first one wrote.
 */
using Tarvane.Ads;
using Tarvane.Analytics;
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.ads;
using Vimble.Game.Tests.data;

namespace Vimble.Game.Tests.flow;

public sealed class GameManagerTests : StoredWorld
{
    public GameManagerTests()
    {
        // The 40 reappears as "Count" in each newly written level record that the tests compare.
        WriteConfig(40);
        AdManagerFactory.Use(new NoFillAdManager());
    }

    /// <summary>
    /// Fetches the manager the constructor installed; the cast throws if a test has put another
    /// kind in the factory.
    /// </summary>
    private static NoFillAdManager Ads => (NoFillAdManager)AdManagerFactory.GetAdManager();

    /// <summary>
    /// Works only where the manager uses a LocalSocialService; with the snapshot service below the
    /// cast would throw.
    /// </summary>
    private static LocalSocialService Social(GameManager manager) => (LocalSocialService)manager.SocialService;

    /// <summary>Starts the game and runs its first two frames: the services start on the one after the first.</summary>
    private GameManager StartedUp(Action<GameManager>? configure = null)
    {
        // The configure action goes to StartUp, so replaced services are in place before the
        // frames that start them.
        var manager = StartUp(configure);
        // Frames of zero length let the services start without moving the game clock.
        Steps(2, 0f);
        return manager;
    }

    [Fact]
    public void The_first_start_up_writes_new_records_and_a_later_one_reads_them_back_unchanged()
    {
        // No frame is stepped, so the records must be written during start-up itself.
        var first = StartUp();

        Assert.Equal("""{"FailCount":0}""", SectionSettings.UserData);
        Assert.Equal("""{"LastProcessing":0,"Current":0,"LastWin":-1,"Count":40}""", SectionSettings.LevelData);
        // The level id is one more than the stored Current: 0 gives 1 here, and 1 gives 2 after
        // the restart.
        Assert.Equal((GameState.SessionStart, -1d, 1), (first.currentState, first.lastTimeShowInters, first.GetCurrentLevelId()));

        // The fail count stores itself, whereas changed level fields reach the store only through
        // SaveLevelData.
        first.HandleUserFailCountChange();
        first.levelData.LastWin = 0;
        first.levelData.LastProcessing = 1;
        first.levelData.Current = 1;
        first.SaveLevelData();
        const string savedLevels = """{"LastProcessing":1,"Current":1,"LastWin":0,"Count":40}""";

        // A new release with another level count: the game manager reads, it does not adjust.
        Restart();
        WriteConfig(30);
        var later = StartUp();

        Assert.Equal(1, later.userData.FailCount);
        Assert.Equal(savedLevels, later.levelData.ToJson());
        Assert.Equal("""{"FailCount":1}""", SectionSettings.UserData);
        Assert.Equal(savedLevels, SectionSettings.LevelData);
        Assert.Equal(2, later.GetCurrentLevelId());
    }

    [Fact]
    public void Each_accepted_loss_counts_and_is_stored_at_once()
    {
        // Nothing is stepped or saved explicitly before the check, so each call has to write the
        // count by itself.
        var manager = StartUp();
        manager.HandleUserFailCountChange();
        manager.HandleUserFailCountChange();
        Assert.Equal("""{"FailCount":2}""", SectionSettings.UserData);
    }

    [Theory]
    [InlineData(RunningMode.Production, true, AnalyticsLogLevel.Error)]
    [InlineData(RunningMode.StageBuilding, false, AnalyticsLogLevel.Debug)]
    public void Start_up_silences_the_log_sets_60_fps_and_reads_the_records_then_starts_analytics_ads_and_social_after_the_first_frame(
        RunningMode mode, bool production, AnalyticsLogLevel analyticsLevel)
    {
        // Replaces the constructor's configuration, and so must come before StartUp reads it.
        WriteConfig(40, mode);
        var social = new SnapshotSocialService();

        var manager = StartUp(m => m.SocialService = social);
        // After one frame no service may have started; the second frame below is the one that
        // starts them.
        world.Step(0f);

        Assert.Null(social.AtInit);
        Assert.Empty(Ads.Calls);
        Assert.Null(GameAnalytics.Analytics);

        world.Step(0f);

        Assert.NotNull(social.AtInit);
        // The snapshot is taken inside the social service's Init, so it proves order and not just
        // outcome: log off, 60 frames per second, analytics running, ads initialised and both
        // records stored, all before social begins. The production flag prints as "Init(True)" or
        // "Init(False)".
        Assert.Equal(
            (false, 60, true, $"Init({production})", true, true),
            social.AtInit.Value);
        Assert.Equal(["Init", "ActivateApp"], social.Calls);
        Assert.Equal(analyticsLevel, ((LocalAnalyticsService)GameAnalytics.Analytics!).LogLevel);
        Assert.True(SectionSettings.HasUserData());
        Assert.Same(manager, GameManager.instance);
    }

    [Theory]
    [InlineData("Data", "")]
    [InlineData("Data", "{\"FailCount\":")]
    [InlineData("Data", "null")]
    [InlineData("DataLevelNormal", "garbage")]
    [InlineData("DataLevelNormal", "[1,2]")]
    public void A_damaged_stored_record_is_kept_aside_and_replaced_by_a_new_one(string key, string damaged)
    {
        // Planted before start-up, so the manager meets the damage on its first read.
        Store.SetString(key, damaged);

        var manager = StartUp();

        Assert.Equal(damaged, Store.GetString(key + ".damaged-1"));
        // Both expectations hold for either key, because the record that was not damaged does not
        // exist yet and is created new as well.
        Assert.Equal("""{"FailCount":0}""", Store.GetString("Data"));
        Assert.Equal("""{"LastProcessing":0,"Current":0,"LastWin":-1,"Count":40}""", Store.GetString("DataLevelNormal"));
        Assert.Equal((0, -1), (manager.userData.FailCount, manager.levelData.LastWin));
    }

    [Fact]
    public void A_record_with_a_damaged_field_keeps_its_good_fields_and_is_kept_aside_once()
    {
        // Only LastProcessing is bad, being text where a number belongs; the other three values
        // must survive the repair.
        const string damaged = """{"LastProcessing":"0","Current":2,"LastWin":5,"Count":40}""";
        Store.SetString("DataLevelNormal", damaged);
        Store.SetInt("Data", 5);

        var manager = StartUp();

        Assert.Equal((0, 2, 5, 40), (manager.levelData.LastProcessing, manager.levelData.Current, manager.levelData.LastWin, manager.levelData.Count));
        Assert.Equal(damaged, Store.GetString("DataLevelNormal.damaged-1"));
        Assert.Equal("""{"LastProcessing":0,"Current":2,"LastWin":5,"Count":40}""", Store.GetString("DataLevelNormal"));
        // An integer where the record's text belongs is kept as the integer it was.
        Assert.Equal(5, Store.GetInt("Data.damaged-1"));
        Assert.Equal("""{"FailCount":0}""", Store.GetString("Data"));

        // The second start reads the repaired text, finds nothing wrong and so makes no second
        // copy.
        Restart();
        StartUp();
        Assert.False(Store.HasKey("DataLevelNormal.damaged-2"));
    }

    [Fact]
    public void A_record_damaged_again_after_an_earlier_repair_does_not_overwrite_the_first_copy()
    {
        Store.SetString("Data", "first damage");
        StartUp();
        // Overwrites the record that the first start repaired, so the next start has to pick the
        // free number 2 for its copy.
        Store.SetString("Data", "second damage");
        Restart();

        StartUp();

        Assert.Equal("first damage", Store.GetString("Data.damaged-1"));
        Assert.Equal("second damage", Store.GetString("Data.damaged-2"));
    }

    [Fact]
    public void A_good_record_beside_a_damaged_one_is_kept()
    {
        Store.SetString("Data", """{"FailCount":9}""");
        Store.SetString("DataLevelNormal", "oops");

        var manager = StartUp();

        Assert.Equal(9, manager.userData.FailCount);
        Assert.False(Store.HasKey("Data.damaged-1"));
        Assert.Equal("oops", Store.GetString("DataLevelNormal.damaged-1"));
    }

    [Fact]
    public void A_second_game_manager_removes_its_own_object_and_starts_nothing()
    {
        var first = StartedUp();
        var secondSocial = new LocalSocialService();

        // Adds just another game manager to the running world, which already has its
        // configuration.
        var second = CreateGameManager(m => m.SocialService = secondSocial);
        // A frame passes so that a second manager which wrongly stayed alive would have had time
        // to act.
        world.Step(0.01f);

        Assert.Same(first, GameManager.instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Single(Ads.Calls, c => c.StartsWith("Init"));
        Assert.Empty(secondSocial.Calls);
        // One listener each means that the second manager left no subscription behind; otherwise
        // every signal would be handled twice.
        Assert.Equal(1, Signals.Get<IntersShowCompletedEvent>().ListenerCount());
        Assert.Equal(1, Signals.Get<MAXInitializedEvent>().ListenerCount());
    }

    /// <summary>
    /// At 100 pixels per unit, aspects 0.5 and 0.75 fit 5.4 divided by the aspect, giving 10.8 and
    /// 7.2. It is not a plain division throughout: 0.56 gives 9.6 and not 9.64, and 0.47 and 0.40
    /// both give 11.4. Doubling the pixels per unit halves the size, from 9.6 to 4.8.
    /// </summary>
    [Theory]
    [InlineData(560, 1000, 100f, 9.6f)]
    [InlineData(500, 1000, 100f, 10.8f)]
    [InlineData(470, 1000, 100f, 11.4f)]
    [InlineData(400, 1000, 100f, 11.4f)]
    [InlineData(750, 1000, 100f, 7.2f)]
    [InlineData(560, 1000, 200f, 4.8f)]
    public void Before_the_first_frame_the_camera_size_is_worked_out_from_the_screen_aspect(
        int width, int height, float pixelsPerUnit, float expected)
    {
        world.Screen.Resize(width, height);
        var manager = StartUp(m => m.referencePixelsPerUnit = pixelsPerUnit);

        world.Step(0.01f);

        Assert.Equal(expected, manager.mainCameraOthorSize, 4);
        Assert.Equal(expected, manager.GetMainCameraOrthoSize(), 4);
    }

    [Fact]
    public void Each_resume_reports_one_app_activation_and_a_pause_reports_nothing()
    {
        var manager = StartedUp();
        Assert.Equal(1, Social(manager).AppActivations);

        // The host reports the window going to the background and coming back; a repeated report is no change.
        world.Application.SetPaused(true);
        world.Application.SetPaused(false);
        world.Application.SetPaused(false);
        world.Application.SetPaused(true);
        world.Application.SetPaused(false);

        // One activation from start-up plus two real returns from pause make 3; the repeated
        // SetPaused(false) adds none.
        Assert.Equal(3, Social(manager).AppActivations);
    }

    [Fact]
    public void A_social_sdk_that_fails_to_start_holds_nothing_up_and_is_started_again_on_resume()
    {
        var social = new LocalSocialService { FailInitialization = true };
        var manager = StartedUp(m => m.SocialService = social);

        Assert.False(social.IsInitialized);
        Assert.Equal(0, social.AppActivations);
        Assert.True(SectionSettings.HasLevelData());

        social.FailInitialization = false;
        // Calls the handler directly, without a preceding pause, to act as a resume.
        manager.OnApplicationPause(false);

        // Calls lists attempts while AppActivations counts successes, so the failed start shows up
        // in the list but not in the counter.
        Assert.Equal(["Init", "ActivateApp", "Init", "ActivateApp"], social.Calls);
        Assert.Equal(1, social.AppActivations);
    }

    [Theory]
    [InlineData(false, new[] { "Init", "ActivateApp", "SetAdvertiserTrackingEnabled(False)" })]
    [InlineData(true, new[] { "Init", "ActivateApp", "Init", "SetAdvertiserTrackingEnabled(False)" })]
    public void When_the_advert_network_is_ready_its_consent_becomes_the_social_tracking_switch(bool socialFailedAtStart, string[] calls)
    {
        var social = new LocalSocialService { FailInitialization = socialFailedAtStart };
        StartedUp(m => m.SocialService = social);
        // Cleared before the signal, so that the repeated Init in the failing case succeeds.
        social.FailInitialization = false;

        Signals.Get<MAXInitializedEvent>().Dispatch();

        Assert.Equal(calls, social.Calls);
        Assert.False(social.AdvertiserTrackingEnabled);
        // False could also be a mere default, so this makes sure that the ad manager was really
        // asked for consent.
        Assert.Contains(nameof(AAdManager.HasUserConsent), Ads.Calls);
    }

    [Fact]
    public void The_last_interstitial_time_is_minus_1_until_one_completes_then_the_game_clock_while_enabled()
    {
        var manager = StartUp();
        // Three frames of 0.5 seconds put the clock at 1.5, the value expected after the first
        // completed interstitial.
        Steps(3, 0.5f);
        Assert.Equal(-1d, manager.lastTimeShowInters);

        Signals.Get<IntersShowCompletedEvent>().Dispatch();
        Assert.Equal(1.5d, manager.lastTimeShowInters, 6);

        // The clock runs on to 2.5 while the manager is disabled, so an unchanged 1.5 shows that
        // the second signal was ignored.
        manager.Enabled = false;
        Steps(2, 0.5f);
        Signals.Get<IntersShowCompletedEvent>().Dispatch();
        Assert.Equal(1.5d, manager.lastTimeShowInters, 6);
    }

    [Theory]
    [InlineData(ReviewErrorCode.NoError, new[] { "CreateManager", "RequestReviewFlow", "LaunchReviewFlow" }, 1)]
    [InlineData(ReviewErrorCode.ServiceUnavailable, new[] { "CreateManager", "RequestReviewFlow" }, 0)]
    public void An_in_app_review_launches_the_flow_it_was_given_and_a_failed_request_ends_quietly(
        ReviewErrorCode requestError, string[] calls, int shown)
    {
        // The service runs on the world's clock, so its answers arrive only as frames are stepped.
        var review = new LocalReviewService(world.Clock) { RequestError = requestError };
        var manager = StartUp(m => m.GetComponent<ReviewClient>()!.ReviewService = review);
        world.Step(0.01f);

        manager.RequestInAppReview();
        // Straight after the request the flow has been asked for but not answered; the launch can
        // come only in the steps that follow.
        Assert.Equal(["CreateManager", "RequestReviewFlow"], review.Calls);
        Steps(5, 0.1f);

        Assert.Equal(calls, review.Calls);
        Assert.Equal(shown, review.ReviewsShown);
        // The review info is cleared in both cases, after a launch as well as after a failed
        // request.
        Assert.Null(manager.GetComponent<ReviewClient>()!.playReviewInfo);
    }

    [Fact]
    public void A_game_manager_created_before_the_configuration_manager_says_how_to_fix_the_scene()
    {
        // Skips StartUp on purpose, so no configuration manager exists when the game manager is
        // created.
        var error = Assert.Throws<InvalidOperationException>(() => CreateGameManager());
        Assert.Contains("GameConfigManager", error.Message);
    }

    /// <summary>Notes, when the social SDK is started, how far the rest of the start-up has got.</summary>
    private sealed class SnapshotSocialService : ISocialService
    {
        /// <summary>
        /// Null means that Init has not been called yet, which the start-up test checks after its
        /// first frame.
        /// </summary>
        public (bool LogEnabled, int FrameRate, bool AnalyticsStarted, string AdCalls, bool HasUserData, bool HasLevelData)? AtInit;

        public List<string> Calls { get; } = new();

        public bool IsInitialized { get; private set; }

        public void Init(Action onInitComplete)
        {
            var world = World.Require();
            AtInit = (world.Log.Enabled, world.Application.TargetFrameRate, GameAnalytics.Analytics != null,
                string.Join(",", Ads.Calls), SectionSettings.HasUserData(), SectionSettings.HasLevelData());
            Calls.Add("Init");
            // Set before the callback, so code run by the callback already sees the service as
            // initialised. The callback comes at once, so activation can follow in the same frame.
            IsInitialized = true;
            onInitComplete();
        }

        public void ActivateApp() => Calls.Add("ActivateApp");

        public void SetAdvertiserTrackingEnabled(bool enabled) => Calls.Add($"SetAdvertiserTrackingEnabled({enabled})");
    }
}
