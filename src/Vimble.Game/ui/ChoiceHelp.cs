using Tarvane.Ads;
using Tarvane.Analytics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The hint and the skip on the stage choice, offered once the player has lost that stage before, each
/// for a rewarded advert of its own placement. The hint dims one wrong item (it can no longer be picked);
/// the skip picks the passing item for the player, so the stage plays on exactly as if they had chosen
/// it, and the analytics hear it was skipped. An advert that does not show, or is closed before its
/// reward, gives nothing: a notice says so and the offer stays.
/// </summary>
public class ChoiceHelp : Component
{
    public ChooseStagePopup? choice;
    public GameObject? hintButton;
    public GameObject? skipButton;

    // The choice (its list of buttons) a hint was given on: one hint per showing.
    private List<ItemChooseButton>? hinted;

    // The placement of the advert being watched, and whether its reward came.
    private string? watching;
    private bool rewarded;

    /// <summary>The placement whose advert is being watched, or none.</summary>
    public string? Watching => watching;

    protected override void OnEnable()
    {
        var ads = AdManagerFactory.GetAdManager();
        ads.RewardedForCount += OnReward;
        ads.RewardedAdDismissed += OnAdvertClosed;
        ads.RewardedAdShowFailed += OnAdvertFailed;
        Refresh();
    }

    protected override void OnDisable()
    {
        var ads = AdManagerFactory.GetAdManager();
        ads.RewardedForCount -= OnReward;
        ads.RewardedAdDismissed -= OnAdvertClosed;
        ads.RewardedAdShowFailed -= OnAdvertFailed;
        hintButton.SetActiveIfPresent(false);
        skipButton.SetActiveIfPresent(false);
    }

    protected override void Update() => Refresh();

    /// <summary>Whether the stage on the choice now was lost before, and the choice still waits for a pick.</summary>
    public bool IsOffered
    {
        get
        {
            var play = GamePlayController.instance;
            if (watching != null || choice == null || !choice.isShow || choice.isClick || !choice.IsOpening() || play == null || play.currentLevel == null)
                return false;
            return play.History.HasLost(play.currentLevel.LevelId, play.currentLevel.currentStage);
        }
    }

    private void Refresh()
    {
        var offered = IsOffered;
        hintButton.SetActiveIfPresent(offered && hinted != choice!.lstItemChoose && WrongItem() != null);
        skipButton.SetActiveIfPresent(offered && PassingItem() != null);
    }

    public void OnHintClick() => Ask(AAdManager.VIEW_ADS_FOR_HINT);

    public void OnSkipClick() => Ask(AAdManager.VIEW_ADS_FOR_SKIP);

    private void Ask(string placement)
    {
        if (!IsOffered)
            return;
        if (GameManager.instance != null && GameManager.instance.IsTestApp)
        {
            Give(placement);
            return;
        }
        if (!AdManagerFactory.GetAdManager().ShowRewardedAd(placement))
        {
            Say(CaptionKeys.NoAdvert);
            return;
        }
        watching = placement;
        rewarded = false;
        Refresh();
    }

    private void OnReward(object? sender, EventArgs e)
    {
        if (watching != null && e is AdPlacement placement && placement.placementName == watching)
            rewarded = true;
    }

    // The network may report the reward after the close: the outcome is judged a frame later.
    private void OnAdvertClosed(object? sender, EventArgs e)
    {
        if (watching != null)
            TaskUtil.Schedule(this, Finish, 0f);
    }

    private void OnAdvertFailed(object? sender, EventArgs e)
    {
        if (watching == null)
            return;
        rewarded = false;
        Finish();
    }

    private void Finish()
    {
        var placement = watching;
        if (placement == null)
            return;
        watching = null;
        if (rewarded)
            Give(placement);
        else
            Say(placement == AAdManager.VIEW_ADS_FOR_HINT ? CaptionKeys.HintNotGiven : CaptionKeys.SkipNotGiven);
        rewarded = false;
        Refresh();
    }

    private void Give(string placement)
    {
        var play = GamePlayController.instance;
        var level = play == null ? null : play.currentLevel;
        if (placement == AAdManager.VIEW_ADS_FOR_HINT)
        {
            var wrong = WrongItem();
            if (wrong == null)
                return;
            hinted = choice!.lstItemChoose;
            wrong.OnHinted();
            if (level != null)
                GameAnalytics.LogHintStage(level.LevelId + 1, level.currentStage + 1);
        }
        else
        {
            var passing = PassingItem();
            if (passing == null)
                return;
            if (level != null)
                GameAnalytics.LogSkipStage(level.LevelId + 1, level.currentStage + 1);
            passing.OnButtonClick();
        }
    }

    /// <summary>The first wrong item that can still be picked, or none.</summary>
    private ItemChooseButton? WrongItem() => FindItem(ClipType.Fail);

    private ItemChooseButton? PassingItem() => FindItem(ClipType.Pass);

    private ItemChooseButton? FindItem(ClipType kind)
    {
        if (choice == null)
            return null;
        foreach (var item in choice.lstItemChoose)
            if (item != null && !item.IsHinted && item.chooseItem != null && item.chooseItem.clipControl != null
                && item.chooseItem.clipControl.clipType == kind)
                return item;
        return null;
    }

    private void Say(string key)
    {
        var world = GameObject.World!;
        if (Menu.instance != null)
            Menu.instance.DisplayNotice(world.Captions.Get(key));
    }
}
