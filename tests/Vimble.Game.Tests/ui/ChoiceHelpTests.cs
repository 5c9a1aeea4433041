/*
 * Plays the shipped first level to a lost stage, where hint and skip are offered, and checks what
 * a rewarded advert gives. Scripted tests put MaxAdManager over ScriptedMediation and raise the
 * advert's callbacks by hand; the others let LocalAdNetwork run under each profile. Both go
 * through BackAtLostStage, then Press, and end in AssertGiven or AssertNothingGiven. Those two
 * rely on the results list, which BackAtLostStage starts to fill only after the loss.
 */
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;
using Tarvane.Analytics;
using Vimble.Game.Tests.ads;

namespace Vimble.Game.Tests.ui;

/// <summary>The hint and the skip on level 1's stage choice, against the scripted mediation and every mode of the local advert network.</summary>
public sealed class ChoiceHelpTests : IDisposable
{
    private readonly ScriptedMediation sdk = new();
    /// <summary>
    /// Kept so that Dispose can end the game a test started; null when the test failed before Start
    /// finished.
    /// </summary>
    private ShippedPlay? current;

    public void Dispose() => current?.Dispose();

    private ShippedPlay Start(AdNetworkProfile profile, bool scripted)
    {
        // The ad manager is swapped before the scene loads, so the scene's objects meet the
        // scripted one from the beginning. Without scripted, the local network of the given
        // profile stays in use.
        current = new ShippedPlay(profile, beforeScene: world =>
        {
            if (scripted)
                AdManagerFactory.Use(new MaxAdManager(sdk, world.RealTime, ScriptedMediation.Account));
        });
        return current;
    }

    /// <summary>
    /// A placement other than the hint's yields the skip button.
    /// </summary>
    private static GameObject HelpButton(ShippedPlay play, string placement) =>
        play.Scene.Find(placement == AAdManager.VIEW_ADS_FOR_HINT ? "Canvas/UIGamePlay/ChoiceHelp/Hint" : "Canvas/UIGamePlay/ChoiceHelp/Skip")!;

    private static string Notice(ShippedPlay play) => play.Menu.infoNotice!.Notice!.Content;

    /// <summary>
    /// Stage results heard since the player came back to the lost stage; the loss itself is not
    /// among them.
    /// </summary>
    private readonly List<StageResult> results = new();

    /// <summary>Loses the first stage once and comes back to its choice, where the offer now stands.</summary>
    private void BackAtLostStage(ShippedPlay play)
    {
        // On the first visit nothing has been lost yet, so neither help may show. The level is
        // then lost and started again to bring up the offer.
        play.StartLevel();
        Assert.False(HelpButton(play, AAdManager.VIEW_ADS_FOR_HINT).ActiveSelf);
        Assert.False(HelpButton(play, AAdManager.VIEW_ADS_FOR_SKIP).ActiveSelf);
        play.LoseFirstStageAndRestart();
        play.StartLevel();
        play.Until(() => PlayerTap.CanTap(HelpButton(play, AAdManager.VIEW_ADS_FOR_SKIP).GetComponent<Button>()!), "the skip on the lost stage", seconds: 2f);
        // Subscribed last, because AssertNothingGiven requires an empty list and the earlier loss
        // would otherwise be in it.
        Signals.Get<StageResultEvent>().AddListener(results.Add);
    }

    private static void Press(ShippedPlay play, string placement) =>
        PlayerTap.On(play.World, HelpButton(play, placement).GetComponent<Button>()!);

    private static List<ItemChooseButton> Hinted(ShippedPlay play) => play.Choice.lstItemChoose.Where(b => b.IsHinted).ToList();

    private void AssertGiven(ShippedPlay play, string placement)
    {
        if (placement == AAdManager.VIEW_ADS_FOR_HINT)
        {
            // A hint strikes out one failing item: it is masked and can no longer be chosen, while
            // the choice itself stays open.
            var hinted = Assert.Single(Hinted(play));
            Assert.Equal(ClipType.Fail, hinted.chooseItem!.clipControl!.clipType);
            Assert.True(hinted.maskBlur!.ActiveSelf);
            Assert.False(hinted.GetComponent<Button>()!.IsInteractable());
            // One hint a showing; the skip stays.
            play.Step();
            Assert.False(HelpButton(play, AAdManager.VIEW_ADS_FOR_HINT).ActiveSelf);
            Assert.True(HelpButton(play, AAdManager.VIEW_ADS_FOR_SKIP).ActiveSelf);
            return;
        }
        // A skip counts as a pass of stage 0 with its passing item, reported once through the same
        // event as a played stage. The level then moves on to stage 1.
        play.Until(() => results.Count > 0, "the skipped stage's result", seconds: 10f);
        var result = Assert.Single(results);
        Assert.Equal(new StageResult(0, play.ItemOf(ClipType.Pass), Passed: true), result);
        play.Until(() => play.ChoiceShown && play.Level.currentStage == 1, "the second stage");
        // The second stage was never lost: nothing is offered there.
        Assert.False(HelpButton(play, AAdManager.VIEW_ADS_FOR_SKIP).ActiveSelf);
        // The skip must also reach the analytics file, which is read from this game's own data
        // folder.
        var log = File.ReadAllText(Path.Join(play.DataFolder, LocalAnalyticsService.FileName));
        Assert.Contains("skip_stage", log);
    }

    private void AssertNothingGiven(ShippedPlay play, string noticeKey)
    {
        // Half a second is allowed to pass first, so help that arrives late is caught too. The
        // notice must still carry its text after that time.
        play.Wait(0.5f);
        Assert.Empty(Hinted(play));
        Assert.Empty(results);
        Assert.True(play.ChoiceShown);
        Assert.Equal(0, play.Level.currentStage);
        Assert.Equal(play.World.Captions.Get(noticeKey), Notice(play));
        // Offered again.
        Assert.True(HelpButton(play, AAdManager.VIEW_ADS_FOR_HINT).ActiveSelf);
        Assert.True(HelpButton(play, AAdManager.VIEW_ADS_FOR_SKIP).ActiveSelf);
    }

    /// <summary>
    /// Two placements times five outcomes make ten cases. The last value says whether help is due:
    /// it is when the reward comes, before or after the close.
    /// </summary>
    public static TheoryData<string, string, bool> ScriptedOutcomes()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var placement in new[] { AAdManager.VIEW_ADS_FOR_HINT, AAdManager.VIEW_ADS_FOR_SKIP })
        {
            data.Add(placement, "reward then close", true);
            data.Add(placement, "close then reward", true);
            data.Add(placement, "close unrewarded", false);
            data.Add(placement, "fails to display", false);
            data.Add(placement, "not loaded", false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScriptedOutcomes))]
    public void A_help_is_given_only_for_a_reward_of_its_own_placement(string placement, string outcome, bool given)
    {
        var play = Start(AdNetworkProfile.None, scripted: true);
        BackAtLostStage(play);
        // Set after the way back to the lost stage and just before the press, so it decides this
        // advert. Clearing Heard leaves only the requests that the press causes.
        sdk.RewardedReady = outcome != "not loaded";
        sdk.Heard.Clear();

        Press(play, placement);
        if (outcome == "not loaded")
        {
            // With no advert ready, none may even be requested, and the notice differs from the
            // one for an advert that gave no reward.
            Assert.DoesNotContain($"show {ScriptedMediation.Rewarded}", sdk.Heard);
            AssertNothingGiven(play, CaptionKeys.NoAdvert);
            return;
        }
        Assert.Contains($"show {ScriptedMediation.Rewarded}", sdk.Heard);
        // While the advert is up the offer steps aside.
        play.Step();
        Assert.False(HelpButton(play, placement).ActiveSelf);
        sdk.RewardedShows();
        switch (outcome)
        {
            case "reward then close":
                sdk.RewardedGrants(LocalAdNetwork.RewardLabel, 1);
                sdk.RewardedCloses();
                break;
            case "close then reward":
                // The reward comes after the close with no step between them, so a close without a
                // reward must not be taken as final inside its own callback.
                sdk.RewardedCloses();
                sdk.RewardedGrants(LocalAdNetwork.RewardLabel, 1);
                break;
            case "close unrewarded":
                sdk.RewardedCloses();
                break;
            case "fails to display":
                sdk.RewardedFailsToDisplay();
                break;
        }
        // One frame runs before the outcome is judged, so the help may be given during the
        // callbacks or in the frame after them.
        play.Step();
        if (given)
            AssertGiven(play, placement);
        else
            AssertNothingGiven(play, placement == AAdManager.VIEW_ADS_FOR_HINT ? CaptionKeys.HintNotGiven : CaptionKeys.SkipNotGiven);
    }

    [Fact]
    public void A_reward_for_another_placement_gives_no_hint()
    {
        var play = Start(AdNetworkProfile.None, scripted: true);
        BackAtLostStage(play);
        sdk.RewardedReady = true;
        Press(play, AAdManager.VIEW_ADS_FOR_HINT);
        // The continue's advert shown meanwhile: its reward is the continue's, not the hint's.
        AdManagerFactory.GetAdManager().ShowAdsToContinue();
        // These callbacks now belong to the continue's placement. The hint's wait must end without
        // a gift, and its offer must return.
        sdk.RewardedShows();
        sdk.RewardedGrants(LocalAdNetwork.RewardLabel, 1);
        sdk.RewardedCloses();
        play.Step();
        AssertNothingGiven(play, CaptionKeys.HintNotGiven);
    }

    /// <summary>
    /// Built from the enum's values, so a profile added later is tested with both placements
    /// without a change here.
    /// </summary>
    public static TheoryData<AdNetworkProfile, string> Modes()
    {
        var data = new TheoryData<AdNetworkProfile, string>();
        foreach (var profile in Enum.GetValues<AdNetworkProfile>())
            foreach (var placement in new[] { AAdManager.VIEW_ADS_FOR_HINT, AAdManager.VIEW_ADS_FOR_SKIP })
                data.Add(profile, placement);
        return data;
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_mode_of_the_local_network_gives_the_help_or_says_why_not_and_offers_it_again(AdNetworkProfile profile, string placement)
    {
        var play = Start(profile, scripted: false);
        BackAtLostStage(play);
        var network = play.World.GetSystem<LocalAdNetwork>()!;
        Press(play, placement);
        // The advert, if one shows, is watched to its end and closed.
        var help = play.Scene.Find("Canvas/UIGamePlay/ChoiceHelp")!.GetComponent<ChoiceHelp>()!;
        // Before an advert opens there may be nothing to wait for, and the wait below could end at
        // once. This step gives the press a frame to take effect.
        play.Step();
        // Both must be over: the network has no advert up, and the help no longer waits for an
        // answer.
        play.Until(() => network.Showing == null && help.Watching == null, "the advert to go", seconds: 90f);
        play.Wait(0.2f);
        // Read from the game rather than from the profile: a hint shows as one hinted button, a
        // skip as a choice already taken.
        var given = placement == AAdManager.VIEW_ADS_FOR_HINT ? Hinted(play).Count == 1 : play.Choice.isClick;
        // Fill must give, None and Fail must not. Another profile may do either, and the checks
        // below follow what happened.
        switch (profile)
        {
            case AdNetworkProfile.Fill:
                Assert.True(given);
                break;
            case AdNetworkProfile.None:
            case AdNetworkProfile.Fail:
                Assert.False(given);
                break;
        }
        if (given)
            AssertGiven(play, placement);
        else
            Assert.Contains(Notice(play), new[] { CaptionKeys.NoAdvert, CaptionKeys.HintNotGiven, CaptionKeys.SkipNotGiven }.Select(play.World.Captions.Get));
        // The notice on screen selects the expected key: NoAdvert is accepted for both placements,
        // otherwise it must be the pressed placement's own message. A hint that ends with the
        // skip's notice therefore fails.
        if (!given)
            AssertNothingGiven(play, Notice(play) == play.World.Captions.Get(CaptionKeys.NoAdvert) ? CaptionKeys.NoAdvert
                : placement == AAdManager.VIEW_ADS_FOR_HINT ? CaptionKeys.HintNotGiven : CaptionKeys.SkipNotGiven);
    }
}
