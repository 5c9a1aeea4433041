using System.Numerics;
using Tarvane.Ads;
using Tarvane.Analytics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Shown when a stage is lost: the game-over scene, then a restart, or, after the first stage, a five-second
/// offer to continue the same stage for a rewarded advert, with a decline button.
/// </summary>
public class FailPopup : Popup
{
    private const float GameOverPause = 2.0f;

    /// <summary>The name of the game-over animation in its skeleton.</summary>
    public const string GameOverAnimation = "animation";

    /// <summary>The game-over skeleton's skin for a boy hero it has no skin of their own for; a girl's is its default skin.</summary>
    public const string BoySkin = "boy";

    public GameObject? ParentContinue;
    public Image? ContinueImage;
    public Text? ContinueText;
    public Button? continueButton;
    public Button? noButton;

    /// <summary>The game-over scene; its animation is called "animation". The popup goes on 2 s after it has played.</summary>
    public SkeletonImage? gameOverAnim;

    public Text? videoText;

    /// <summary>Says that no video is ready, while the continue cannot be had; the countdown runs on meanwhile.</summary>
    public GameObject? noVideoNote;

    public bool isClickReward;
    public int timeCounter = 5;
    public bool shouldShowContinue;

    private Tween? tweener;
    private bool isRestarting;

    // Game time of the countdown's next tick, and what was left of it when the continue was tapped: an
    // advert that fails to show gives the offer back with the time it had.
    private float nextTickAt;
    private float leftToTick;

    /// <summary><see cref="Navigation.RestartLevel"/> while the restart waits for an interstitial to go, else <see cref="Navigation.NoWhere"/>.</summary>
    public Navigation navigation =>
        GamePlayController.instance != null && GamePlayController.instance.AdvertBreak.Pending == Navigation.RestartLevel
            ? Navigation.RestartLevel
            : Navigation.NoWhere;

    // The game-over skeleton's animation state the popup listens to for the end of the scene.
    private AnimationState? listenedState;

    protected override void Start() => ListenToGameOver();

    protected override void OnEnable()
    {
        var ads = AdManagerFactory.GetAdManager();
        ads.RewardedAdsContinue += OnRewardAdsContinue;
        ads.RewardedAdReady += OnRewardedAdsReady;
        ads.RewardedAdShowFailed += OnRewardedShowFail;
        ads.RewardedAdDismissed += OnRewardedDismissed;
    }

    protected override void OnDisable()
    {
        var ads = AdManagerFactory.GetAdManager();
        ads.RewardedAdsContinue -= OnRewardAdsContinue;
        ads.RewardedAdReady -= OnRewardedAdsReady;
        ads.RewardedAdShowFailed -= OnRewardedShowFail;
        ads.RewardedAdDismissed -= OnRewardedDismissed;
    }

    /// <summary>Opening without the offer: the first stage was lost. The scene shows the level's hero, or a girl.</summary>
    public override void OnOpen() => OnOpen(isSaveHim: false);

    /// <summary>Opening without the offer: the first stage was lost; the scene shows a boy when he is the one to save.</summary>
    public void OnOpen(bool isSaveHim)
    {
        base.OnOpen();
        isRestarting = false;
        shouldShowContinue = false;
        if (Menu.instance != null)
            Menu.instance.HideAllUI();
        PlayFailSound();
        ParentContinue.SetActiveIfPresent(false);
        ShowGameOver(isSaveHim);
    }

    /// <summary>Opening with the offer to continue; the caption and the scene's hero name who is to be saved.</summary>
    public void OnOpenContinue(bool isSaveHim)
    {
        base.OnOpen();
        isRestarting = false;
        shouldShowContinue = true;
        if (Menu.instance != null)
            Menu.instance.HideAllUI();
        ParentContinue.SetActiveIfPresent(false);
        if (continueButton != null)
            continueButton.GameObject.SetActiveIfPresent(false);
        if (noButton != null)
            noButton.GameObject.SetActiveIfPresent(false);
        if (videoText != null)
            videoText.ShowCaption(isSaveHim ? CaptionKeys.SaveHim : CaptionKeys.SaveHer);
        PlayFailSound();
        ShowGameOver(isSaveHim);
    }

    public override void OnClose()
    {
        tweener?.Kill();
        tweener = null;
        base.OnClose();
    }

    /// <summary>
    /// Plays the game-over animation once, dressed as a boy or a girl; its completion leads on. Without a
    /// skeleton that can play it the scene holds for the same pause as after a completion, so a loss never
    /// leaves the player stuck.
    /// </summary>
    private void ShowGameOver(bool isSaveHim)
    {
        if (gameOverAnim != null)
        {
            gameOverAnim.GameObject.SetActive(true);
            ListenToGameOver();
            var skeleton = gameOverAnim.Skeleton;
            if (skeleton != null && skeleton.SetSkin(GameOverSkin(skeleton.Data, isSaveHim)))
                skeleton.SetSlotsToSetupPose();
            var state = gameOverAnim.AnimationState;
            if (state != null && state.SetAnimation(0, GameOverAnimation, loop: false) != null)
                return;
        }
        TaskUtil.Schedule(this, OnGameOverAnimCompleted, GameOverPause);
    }

    /// <summary>The level's hero in the game-over scene; a stock boy or girl when the scene has no skin for them.</summary>
    private static string GameOverSkin(SkeletonData scene, bool isSaveHim)
    {
        var level = GamePlayController.instance == null ? null : GamePlayController.instance.currentLevel;
        return LevelHero.Of(level, name => scene.FindSkin(name) != null) ?? (isSaveHim ? BoySkin : SkeletonData.DefaultSkinName);
    }

    private void ListenToGameOver()
    {
        var state = gameOverAnim == null ? null : gameOverAnim.AnimationState;
        if (state == null || state == listenedState)
            return;
        if (listenedState != null)
            listenedState.Complete -= OnGameOverAnimComplete;
        listenedState = state;
        state.Complete += OnGameOverAnimComplete;
    }

    private void OnGameOverAnimComplete(TrackEntry entry) => TaskUtil.Schedule(this, OnGameOverAnimCompleted, GameOverPause);

    private void OnGameOverAnimCompleted()
    {
        if (gameOverAnim != null)
            gameOverAnim.GameObject.SetActive(false);
        if (shouldShowContinue)
            ShowContinueStage();
        else
            AttemptToRestartLevel();
    }

    private void ShowContinueStage()
    {
        if (continueButton != null)
        {
            var button = continueButton.GameObject;
            button.SetActive(true);
            button.Transform.LocalScale = Vector3.Zero;
            // Held until the pulse replaces it, so that closing during the pop-in also stops the pulse from starting.
            tweener = button.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack).SetDelay(0.25f)
                .OnComplete(() => tweener = button.Transform.TweenScale(1.1f, 0.8f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo));
        }
        TaskUtil.Schedule(this, () =>
        {
            if (noButton != null)
                noButton.GameObject.SetActive(true);
        }, 3.0f);
        if (ParentContinue != null)
        {
            ParentContinue.SetActive(true);
            var group = ParentContinue.GetComponent<FadeGroup>();
            if (group != null)
            {
                group.Alpha = 0f;
                group.TweenFade(1f, 0.25f);
            }
        }
        if (ContinueImage != null)
        {
            ContinueImage.FillAmount = 1f;
            ContinueImage.TweenFillAmount(0f, 6.0f);
        }
        timeCounter = 5;
        ShowCounter();
        isClickReward = false;
        ShowWhetherContinueIsReady();
        RunCountdown(0.5f);
    }

    private void RunCountdown(float firstTickIn)
    {
        nextTickAt = Now + firstTickIn;
        InvokeRepeating(nameof(InvokeTimer), firstTickIn, 1.0f);
    }

    private float Now => GameObject.World!.Clock.Time;

    private void ShowWhetherContinueIsReady()
    {
        var ready = !isClickReward && CanContinue();
        if (continueButton != null)
            continueButton.Interactable = ready;
        noVideoNote.SetActiveIfPresent(!isClickReward && !ready);
    }

    private void InvokeTimer()
    {
        if (timeCounter <= 0)
        {
            CancelInvoke(nameof(InvokeTimer));
            AttemptToRestartLevel();
            return;
        }
        timeCounter--;
        nextTickAt = Now + 1.0f;
        ShowCounter();
    }

    private void ShowCounter()
    {
        if (ContinueText != null)
            ContinueText.Content = timeCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnWatchVideoContinueButtonClick()
    {
        if (isClickReward || isRestarting)
            return;
        isClickReward = true;
        CancelInvoke(nameof(InvokeTimer));
        leftToTick = Math.Max(0f, nextTickAt - Now);
        if (GameManager.instance != null && GameManager.instance.IsTestApp)
        {
            ContinueCurrentStage();
            return;
        }
        if (!AdManagerFactory.GetAdManager().ShowAdsToContinue())
            OfferAgain();
    }

    /// <summary>The video could not be shown: a notice says so and the offer comes back with the time it had left.</summary>
    private void OfferAgain()
    {
        if (isRestarting || !isClickReward || !IsOpening())
            return;
        isClickReward = false;
        if (Menu.instance != null)
            Menu.instance.DisplayNotice(GameObject.World!.Captions.Get(CaptionKeys.VideoFailed));
        ShowWhetherContinueIsReady();
        RunCountdown(leftToTick);
    }

    public void OnNoButtonClicked()
    {
        CancelInvoke(nameof(InvokeTimer));
        AttemptToRestartLevel();
    }

    private void OnRewardAdsContinue(object? sender, EventArgs e)
    {
        if (GameManager.instance != null)
            GameManager.instance.SetLastTimeShowIntersAds();
        ContinueCurrentStage();
        if (GameManager.instance != null)
            GameAnalytics.SendRewaredAdViewToAppsFlyer(GameManager.instance.GetCurrentLevelId());
    }

    private void OnRewardedAdsReady(object? sender, EventArgs e)
    {
        if (shouldShowContinue && ParentContinue != null && ParentContinue.ActiveSelf)
            ShowWhetherContinueIsReady();
        else if (continueButton != null)
            continueButton.Interactable = !isClickReward && CanContinue();
    }

    // The test app continues without an advert, so it must not wait for one to load.
    private static bool CanContinue() =>
        (GameManager.instance != null && GameManager.instance.IsTestApp) || AdManagerFactory.GetAdManager().IsRewardedVideoAvailable();

    private void OnRewardedShowFail(object? sender, EventArgs e) => OfferAgain();

    private void OnRewardedDismissed(object? sender, EventArgs e) => RestartLevel();

    // The restart, after an interstitial when one is due; asked again while it waits (No after the countdown), at once.
    private void AttemptToRestartLevel()
    {
        var play = GamePlayController.instance;
        if (play == null)
        {
            RestartLevel();
            return;
        }
        play.AdvertBreak.Run(Navigation.RestartLevel, RestartLevel);
    }

    private void RestartLevel()
    {
        if (isRestarting)
            return;
        var menu = Menu.instance;
        if (menu == null)
        {
            OnClose();
            return;
        }
        isRestarting = true;
        CancelInvoke(nameof(InvokeTimer));
        var play = GamePlayController.instance;
        if (play != null && play.currentLevel != null)
            play.History.AskRetry(play.currentLevel.LevelId);
        menu.RestartCurrentLevel();
        // The popup stays over the lost scene until the level starts again behind the fade, so that no
        // frame shows the lost scene undimmed.
        TaskUtil.Schedule(this, OnClose, ScreenFade.RestartDelay);
    }

    private void ContinueCurrentStage()
    {
        if (isRestarting)
            return;
        OnClose();
        if (Menu.instance != null)
            Menu.instance.OnShowGame();
        Signals.Get<StartAnimationEvent>().Dispatch();
        if (GamePlayController.instance != null)
            GamePlayController.instance.ContinueCurrentStage();
    }

    private static void PlayFailSound()
    {
        var sound = SoundController.instance;
        if (sound != null && sound.StageFail != null)
            sound.PlaySfxFromList(sound.StageFail, 1.3f);
    }
}
