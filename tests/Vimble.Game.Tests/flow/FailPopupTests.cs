/*
 * Follows the fail popup from a lost stage to its outcome: a restart of the level, or a continue
 * of the stage after a rewarded advert. Lose plays the level until the popup opens, StepToOffer
 * waits out the game-over scene, and the tests then step in quarter seconds and count time from
 * those two points. A loss in the first stage restarts without an offer, while a later one starts
 * a countdown with a continue and a No button. The inherited ads object plays the advert side and
 * records its calls, and levelStarts shows that a restart happened once and not twice.
 */
using Tarvane.Vimble;

namespace Vimble.Game.Tests.flow;

public sealed class FailPopupTests : FlowWorld
{
    /// <summary>
    /// Counts ShowProgressBarEvent, which is heard when the level starts. Lose sets it back to 0 at
    /// its end, so the tests see only the starts that follow the loss.
    /// </summary>
    private int levelStarts;

    private FailPopup Fail => menu.failPopup!;

    /// <summary>
    /// Plays level 1 until its pick in <paramref name="stage"/> (0 or 1) fails, and stops on the frame the fail
    /// popup opens. <paramref name="late"/> waits 40 s before that pick, so that an interstitial is due.
    /// </summary>
    private void Lose(int stage, bool isSaveHim = true, bool late = false, Action? beforeWake = null)
    {
        // One letter per stage, p for a pass and f for a fail. To lose in stage 1 the first stage
        // must be passable, hence the two orders.
        var level = AddLevel(1, stage == 0 ? ["f", "p"] : ["p", "f"]);
        level.Stages[stage].lstChooseItem[0].clipControl!.isSaveHim = isSaveHim;
        StartGame(beforeWake);
        Signals.Get<ShowProgressBarEvent>().AddListener((_, _) => levelStarts++);
        TapToStart();
        if (stage == 1)
        {
            // Passes the first stage and gives the next one 3 s to take over before the failing
            // tap.
            Tap(0);
            Steps(60, 0.05f);
        }
        if (late)
            world.Step(40f);
        Tap(0);
        // Ends on the very step that opens the popup, because later timings count from there.
        // After 100 steps, 5 s, the assertion below fails instead.
        for (var i = 0; i < 100 && !Fail.GameObject.ActiveSelf; i++)
            world.Step(0.05f);
        Assert.True(Fail.GameObject.ActiveSelf);
        levelStarts = 0;
    }

    /// <summary>The game-over scene holds for 2 s; then the offer starts.</summary>
    private void StepToOffer() => Steps(8, 0.25f);

    /// <summary>
    /// The level restarts behind the fade, so the panel is already up before the level itself
    /// starts again.
    /// </summary>
    private bool RestartBegun => fade.panel!.ActiveSelf;

    /// <summary>
    /// Counts the lines of the attribution log that contain the name. No file means that nothing
    /// was logged, which counts as 0.
    /// </summary>
    private int AttributionEvents(string name)
    {
        var log = Path.Join(DataFolder, "attribution.jsonl");
        return File.Exists(log) ? File.ReadAllLines(log).Count(l => l.Contains(name)) : 0;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loss_in_the_first_stage_restarts_two_seconds_after_the_game_over_after_an_interstitial_when_due(bool interstitialDue)
    {
        // An interstitial takes both conditions: enough time gone by, from late, and one ready to
        // show, from HasInterstitial.
        Lose(stage: 0, late: interstitialDue);
        ads.HasInterstitial = interstitialDue;
        Assert.True(Fail.gameOverAnim!.GameObject.ActiveSelf);
        // Seven steps make 1.75 s, so the scene still holds; the eighth completes the 2 s.
        Steps(7, 0.25f);
        Assert.True(Fail.GameObject.ActiveSelf);
        Assert.DoesNotContain("ShowInterstitial", ads.Calls);

        Steps(1, 0.25f);
        Assert.False(Fail.gameOverAnim.GameObject.ActiveSelf);
        Assert.False(Fail.ParentContinue!.ActiveSelf);
        // With an interstitial the restart waits until it is closed; without one it begins on this
        // same step.
        Assert.Equal(!interstitialDue, RestartBegun);
        if (interstitialDue)
        {
            Assert.Single(ads.Calls, "ShowInterstitial");
            ads.CloseInterstitial();
            Assert.True(RestartBegun);
        }
        Steps(1, 0.25f);
        Assert.Equal(1, levelStarts);
    }

    [Fact]
    public void The_game_over_animation_plays_once_and_the_restart_comes_two_seconds_after_it_has_played()
    {
        using var files = new actions.SkeletonFiles();
        // The skeleton is given before the popup wakes, so that the animation is there to play
        // when the loss comes.
        Lose(stage: 0, beforeWake: () => menu.failPopup!.gameOverAnim!.SkeletonData = files.Data);
        var entry = Fail.gameOverAnim!.AnimationState!.GetCurrent(0)!;
        Assert.Equal((FailPopup.GameOverAnimation, false), (entry.Animation.Name, entry.Loop));
        // The animation lasts 1.5 s, then the scene holds for 2 s.
        Steps(13, 0.25f);
        Assert.True(Fail.gameOverAnim.GameObject.ActiveSelf);
        Assert.False(RestartBegun);
        // Thirteen steps were 3.25 s; this one makes 3.5 s, the animation and the hold together.
        Steps(1, 0.25f);
        Assert.False(Fail.gameOverAnim.GameObject.ActiveSelf);
        Assert.True(RestartBegun);
    }

    [Theory]
    [InlineData(0, true, FailPopup.BoySkin)]
    [InlineData(0, false, null)]
    [InlineData(1, true, FailPopup.BoySkin)]
    [InlineData(1, false, null)]
    public void The_game_over_scene_shows_a_boy_when_he_is_the_one_to_save_and_else_the_default_girl(int stage, bool isSaveHim, string? skin)
    {
        using var files = new actions.SkeletonFiles();
        Lose(stage, isSaveHim, beforeWake: () => menu.failPopup!.gameOverAnim!.SkeletonData = files.Data);
        var skeleton = Fail.gameOverAnim!.Skeleton!;
        Assert.Equal(skin, skeleton.Skin?.Name);
        // The two sprite names differ by one letter: boy is the skin's picture, body the default
        // one.
        Assert.Equal(isSaveHim ? "Art/boy" : "Art/body", skeleton.FindSlot("body")!.Attachment!.Sprite.Path);
    }

    /// <summary>
    /// The captions mean "save him" and "save her"; they differ only in the pronoun's character.
    /// </summary>
    [Theory]
    [InlineData(true, "救他")]
    [InlineData(false, "救她")]
    public void A_loss_in_a_later_stage_offers_the_continue_captioned_by_who_is_to_be_saved(bool isSaveHim, string caption)
    {
        Lose(stage: 1, isSaveHim);
        Assert.Contains($"lose {isSaveHim}", events);
        Assert.Equal(caption, Fail.videoText!.Content);
        // The offer stays hidden while the game-over scene holds, although its caption is already
        // set.
        Assert.False(Fail.ParentContinue!.ActiveSelf);
        StepToOffer();
        Assert.True(Fail.ParentContinue.ActiveSelf);
        Assert.True(Fail.continueButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_tap_the_countdown_reads_5_to_0_the_no_button_shows_at_3_s_and_the_restart_comes_at_5_5_s()
    {
        Lose(stage: 1);
        StepToOffer();
        var counts = new List<string>();
        var noShown = new List<bool>();
        // Each pass reads first and steps afterwards, so entry i is the state at i quarter
        // seconds. The count drops to 4 at 0.5 s and then once a second, reaching 0 at 4.5 s.
        // Entry 12 is the 3 s at which No appears, and the last step reaches 5.5 s.
        for (var i = 0; i < 22; i++)
        {
            counts.Add(Fail.ContinueText!.Content);
            noShown.Add(Fail.noButton!.GameObject.ActiveSelf);
            Assert.False(RestartBegun);
            Steps(1, 0.25f);
        }
        // Every quarter second from the start of the offer to 5.25 s.
        Assert.Equal("5 5 4 4 4 4 3 3 3 3 2 2 2 2 1 1 1 1 0 0 0 0", string.Join(' ', counts));
        Assert.Equal(12, noShown.IndexOf(true));
        Assert.All(noShown.Skip(12), Assert.True);

        Assert.True(RestartBegun);
        Steps(8, 0.25f);
        Assert.Equal(1, levelStarts);
    }

    [Fact]
    public void No_at_3_2_s_stops_the_countdown_where_it_is_and_restarts_once_at_once()
    {
        Lose(stage: 1);
        StepToOffer();
        Steps(12, 0.25f);
        // Twelve quarters and this step make 3.2 s, between the tick to 2 at 2.5 s and the tick to
        // 1 at 3.5 s.
        Steps(1, 0.2f);
        PlayerTap.On(world, Fail.noButton!);
        Assert.True(RestartBegun);

        // Four more seconds would carry a running countdown past its end at 5.5 s, so a standing 2
        // and a single start show that it stopped.
        Steps(16, 0.25f);
        Assert.Equal("2", Fail.ContinueText!.Content);
        Assert.Equal(1, levelStarts);
    }

    [Fact]
    public void No_while_the_countdown_s_interstitial_is_showing_restarts_at_once_and_its_close_restarts_nothing_more()
    {
        Lose(stage: 1, late: true);
        ads.HasInterstitial = true;
        StepToOffer();
        // The countdown runs out at 5.5 s. An interstitial is due, so it is shown and the restart
        // is held in navigation instead of begun.
        Steps(22, 0.25f);
        Assert.Single(ads.Calls, "ShowInterstitial");
        Assert.Equal(Navigation.RestartLevel, Fail.navigation);
        Assert.False(RestartBegun);

        PlayerTap.On(world, Fail.noButton!);
        Assert.True(RestartBegun);
        // The move that waited for this close was replaced by the tap on No, so closing must not
        // start the level a second time.
        ads.CloseInterstitial();
        Steps(4, 0.25f);
        Assert.Equal(1, levelStarts);
        Assert.Single(ads.Calls, "ShowInterstitial");
    }

    [Fact]
    public void The_continue_button_waits_for_a_rewarded_advert_and_a_second_tap_asks_for_none()
    {
        Lose(stage: 1);
        StepToOffer();
        // The offer is open but no rewarded advert is loaded, so the button cannot be used until
        // LoadRewarded.
        Assert.False(Fail.continueButton!.IsInteractable());
        Steps(2, 0.25f);
        ads.LoadRewarded();
        Assert.True(Fail.continueButton.IsInteractable());

        PlayerTap.On(world, Fail.continueButton);
        PlayerTap.On(world, Fail.continueButton);
        Assert.Single(ads.Calls, "ShowAdsToContinue");
        // The taps came at 0.5 s, just as the count turned to 4. Three more seconds would have
        // brought it to 1, so a 4 shows that the countdown waits for the video.
        Steps(12, 0.25f);
        Assert.Equal("4", Fail.ContinueText!.Content);
        Assert.True(Fail.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(RewardedOutcome.Watched, true)]
    [InlineData(RewardedOutcome.ClosedEarly, false)]
    public void Only_a_rewarded_advert_watched_to_its_end_continues_the_stage(RewardedOutcome outcome, bool continues)
    {
        Lose(stage: 1);
        ads.HasRewarded = true;
        StepToOffer();
        Steps(4, 0.25f);
        PlayerTap.On(world, Fail.continueButton!);
        Steps(4, 0.25f);
        // Clears what was recorded on the way to the loss, so that a "start animation" found below
        // comes from the continue.
        events.Clear();
        ads.EndRewarded(outcome);
        // A restart keeps the popup over the lost scene until the level starts again behind the fade.
        if (!continues)
            Steps(1, 0.2f);

        Assert.False(Fail.GameObject.ActiveSelf);
        Assert.Equal(!continues, fade.panel!.ActiveSelf);
        Assert.Equal(continues, menu.UIGamePlay!.ActiveSelf);
        Assert.Equal(continues, events.Contains("start animation"));
        // A view is logged only for an advert watched to its end; one closed early leaves no
        // entry.
        Assert.Equal(continues ? 1 : 0, AttributionEvents("af_rewarded_ad_view"));
        if (continues)
        {
            Assert.Equal(GameStatus.Playing, play.gameStatus);
            // A watched video also sets the time of the last interstitial to now, so the wait for
            // the next one counts from here.
            Assert.Equal(world.Clock.TimeAsDouble, manager.lastTimeShowInters, 5);
        }
        Steps(4, 0.25f);
        Assert.Equal(continues ? 0 : 1, levelStarts);
    }

    [Fact]
    public void A_video_that_fails_to_show_gives_the_offer_back_with_the_time_it_had_left()
    {
        Lose(stage: 1);
        ads.HasRewarded = true;
        StepToOffer();
        // 1 s into the offer: 4 shows, the next tick is half a second away.
        Steps(4, 0.25f);
        Fail.continueButton!.Click();
        // A second passes with the video open. A running countdown would have turned to 3 in that
        // time.
        Steps(4, 0.25f);
        Assert.Equal("4", Fail.ContinueText!.Content);
        ads.EndRewarded(RewardedOutcome.FailedToShow);

        Assert.True(Fail.GameObject.ActiveSelf);
        // With the click flag cleared, the button no longer counts as pressed.
        Assert.False(Fail.isClickReward);
        Steps(1, 0.25f);
        Assert.Equal("4", Fail.ContinueText.Content);
        Steps(1, 0.25f);
        Assert.Equal("3", Fail.ContinueText.Content);
        // 0 at 3.5 s after the offer came back, the restart a second later.
        Steps(15, 0.25f);
        Assert.Equal("0", Fail.ContinueText.Content);
        Assert.False(RestartBegun);
        Steps(2, 0.25f);
        Assert.True(RestartBegun);
        Assert.Equal(0, AttributionEvents("af_rewarded_ad_view"));
    }

    [Fact]
    public void In_the_test_app_continue_needs_no_advert_and_leaves_nothing_animating_on_the_closed_popup()
    {
        Lose(stage: 1);
        // Set after the loss and before the offer opens; no rewarded advert is loaded in this
        // test.
        manager.IsTestApp = true;
        StepToOffer();
        // The continue button is growing in: a player can tap it once it has some size.
        Steps(2, 0.25f);
        Assert.True(Fail.continueButton!.IsInteractable());
        var intro = Level.lstStageController[1].stageIntroClip!.GetComponent<Scene>()!;

        PlayerTap.On(world, Fail.continueButton);
        Assert.False(Fail.GameObject.ActiveSelf);
        Assert.True(menu.UIGamePlay!.ActiveSelf);
        // The intro played once when the stage was reached and once more for the continue.
        Assert.Equal(2, intro.Plays);
        Assert.Equal(GameStatus.Playing, play.gameStatus);
        Assert.DoesNotContain("ShowAdsToContinue", ads.Calls);

        var button = Fail.continueButton.Transform;
        // Leaves a second for whatever was under way, then compares the scale over another 0.75 s.
        // An animation still running on the hidden button would change it.
        Steps(4, 0.25f);
        var scale = button.LocalScale;
        Steps(3, 0.25f);
        Assert.Equal(scale, button.LocalScale);
        Assert.Equal(0, AttributionEvents("af_rewarded_ad_view"));
        // A continue resumes the stage, so the level itself must not start again.
        Assert.Equal(0, levelStarts);
    }
}
