/*
 * Checks when an interstitial may come between stages and how the level goes on around it. Tests
 * set the advert flags, move the clock, then either ask IsIntersAdsEligible or finish a stage
 * through HandleFinishStage. Closing the advert restarts the waiting time and releases a stage
 * that waits for it. The constructor starts a game with one level of three stages, so stages 1 and
 * 2 exist to move on to.
 */
using Tarvane.Vimble;

namespace Vimble.Game.Tests.flow;

public sealed class InterstitialPacingTests : FlowWorld
{
    public InterstitialPacingTests()
    {
        AddLevel(1, "p", "p", "p");
        StartGame();
    }

    /// <summary>
    /// Jumps to an absolute clock time in a single frame; times must be given in rising order, as
    /// the step is the difference from now.
    /// </summary>
    private void At(float clock) => world.Step(clock - world.Clock.Time);

    /// <summary>
    /// Counts log lines that name the event; a missing file means nothing was reported and gives 0.
    /// </summary>
    private int EligibleReports() =>
        File.Exists(Path.Join(DataFolder, "attribution.jsonl"))
            ? File.ReadAllLines(Path.Join(DataFolder, "attribution.jsonl")).Count(l => l.Contains("af_inters_ad_eligible"))
            : 0;

    [Fact]
    public void The_first_interstitial_waits_for_the_start_threshold_then_comes_every_step()
    {
        ads.HasInterstitial = true;
        var seen = new List<(float, bool, double)>();
        foreach (var clock in new[] { 20f, 31f, 45f, 61f })
        {
            At(clock);
            // The tuple is evaluated from left to right, so the time is read after the query. The
            // first eligible answer moves it from -1 to 31, while the one at 61, 30 s later,
            // leaves it at 31.
            seen.Add((clock, play.IsIntersAdsEligible(Navigation.NoWhere), manager.lastTimeShowInters));
        }
        Assert.Equal(new[] { (20f, false, -1d), (31f, true, 31d), (45f, false, 31d), (61f, true, 31d) },
            seen.Select(s => (s.Item1, s.Item2, Math.Round(s.Item3, 3))));
    }

    [Fact]
    public void A_dismissed_interstitial_restarts_the_step_from_its_close()
    {
        ads.HasInterstitial = true;
        At(31f);
        Assert.True(play.IsIntersAdsEligible(Navigation.NoWhere));
        At(50f);
        ads.CloseInterstitial();
        // Counted from the answer at 31 this would be late enough; counted from the close at 50 it
        // is 29 s and too early.
        At(79f);
        Assert.False(play.IsIntersAdsEligible(Navigation.NoWhere));
        At(80f);
        Assert.True(play.IsIntersAdsEligible(Navigation.NoWhere));
    }

    /// <summary>
    /// 1799 frames make about 29.98 s and 1800 make 30 s. The different closing times vary the
    /// rounding of the summed frame times, which must not delay the 1800th frame's answer.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(77)]
    [InlineData(123)]
    public void At_60_frames_a_second_the_frame_30_seconds_after_a_close_is_the_first_eligible_one(int closeAt)
    {
        ads.HasInterstitial = true;
        while (world.Clock.TimeAsDouble < closeAt)
            world.Step(1f / 60f);
        ads.CloseInterstitial();

        Steps(1799, 1f / 60f);
        Assert.False(play.IsIntersAdsEligible(Navigation.NoWhere));
        world.Step(1f / 60f);
        Assert.True(play.IsIntersAdsEligible(Navigation.NoWhere));
    }

    [Theory]
    [InlineData(Navigation.RestartLevel, false)]
    [InlineData(Navigation.NextLevel, false)]
    [InlineData(Navigation.NoWhere, true)]
    public void Only_a_move_with_no_advert_pending_is_eligible_and_the_test_app_never_is(Navigation navigation, bool testApp)
    {
        ads.HasInterstitial = true;
        manager.IsTestApp = testApp;
        // At 40 s with an advert ready the time alone would allow one, so the refusal comes from
        // the navigation or the test app flag.
        At(40f);
        Assert.False(play.IsIntersAdsEligible(navigation));
        Assert.Equal(0, EligibleReports());
    }

    [Fact]
    public void Without_an_advert_the_eligibility_is_reported_once_and_the_next_stage_starts_at_once()
    {
        ads.HasInterstitial = false;
        At(40f);
        events.Clear();
        play.HandleFinishStage(1);
        Assert.Equal(new[] { "next stage 1" }, events.Where(e => e.StartsWith("next")));
        Assert.Equal(GameStatus.Playing, play.gameStatus);
        Assert.Equal(1, EligibleReports());
    }

    [Fact]
    public void With_an_advert_the_next_stage_waits_for_it_to_close()
    {
        ads.HasInterstitial = true;
        At(40f);
        events.Clear();
        // Stage 2 is remembered during the wait and started by the close.
        play.HandleFinishStage(2);
        Assert.Equal(GameStatus.StageWaiting, play.gameStatus);
        Assert.Empty(events);
        ads.CloseInterstitial();
        Assert.Equal(new[] { "next stage 2" }, events.Where(e => e.StartsWith("next")));
    }

    [Fact]
    public void An_advert_that_declines_to_show_after_saying_it_was_ready_does_not_stall_the_level()
    {
        ads.HasInterstitial = true;
        // No close will follow a declined advert, so the stage must start without waiting for one.
        ads.DeclinesToShow = true;
        At(40f);
        events.Clear();
        play.HandleFinishStage(1);
        Assert.Equal(new[] { "next stage 1" }, events.Where(e => e.StartsWith("next")));
    }

    [Fact]
    public void A_hidden_advert_outside_a_stage_wait_starts_nothing()
    {
        events.Clear();
        ads.CloseInterstitial();
        Assert.Empty(events);
    }
}
