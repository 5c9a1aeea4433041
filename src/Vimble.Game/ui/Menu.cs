using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarvane.Ads;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The hub of the interface: every popup and screen layer, the way from the boot screen into the first
/// level, the main screen with its entrance, the switch to the play screen with its stage progress bar,
/// the banner's place at the bottom, notices, and the full-screen fade panel.
/// </summary>
public class Menu : Component, IContentChecked
{
    private const float PanelFadeTime = 0.25f;
    private const float LoadingScreenLinger = 0.2f;
    private const float ProgressBarEndY = -165f;

    /// <summary>How long a restart waits behind the fade before the level starts again.</summary>
    public const float RestartDelay = 0.15f;

    public static Menu? instance;

    public CanvasScaler? canvasScaler;
    public GameObject? UIMenu;
    public GameObject? ButtonSettingGO;
    public GameObject? ButtonLstLevelGO;
    public GameObject? startTextGO;

    /// <summary>Shown only while levels are being built; it reloads the level being worked on.</summary>
    public GameObject? reloadLevelBtn;

    public GameObject? LogoGO;
    public Text? levelText;
    public GameObject? UIGamePlay;
    public GameObject? ParentLevel;
    public FailPopup? failPopup;
    public WinPopup? winPopup;
    public ChooseStagePopup? selectStagePopup;
    public ComingSoonPopup? comingSoonPopup;
    public UILevelsPopup? levelPopup;
    public RatingPopup? ratingPopup;
    public SettingPopup? settingPopup;
    public GameObject? panel;
    public LoadingPanel? loadingPanel;
    public UIInfoNotice? infoNotice;

    /// <summary>The boot loading screen; gone once the first level has started.</summary>
    public UILoading? gameLoadingPopup;

    public GameObject? progressBarPrefab;
    public Transform? progressBarParentTransform;
    public GameObject? goLastLevel;
    public GameObject? goCurrentLevel;
    public Text? LastLevelText;
    public Text? CurrentLevelText;
    public List<ProgressBarItem> progressBarItems = new();

    public bool hasPlayed;
    public bool isPlayingAnimShow;
    public bool hasAdjustedChooseStagePosY;
    public int availableLevelId = -1;
    public GameObject? availableLevelPrefab;
    public bool isLoadingFinished;

    private Tween? tweenerStartText;
    private Tween? tweenerLogo;
    private Routine? panelFade;
    private BannerLoadedEvent? bannerLoadedEvent;
    private FinishLoadingEvent? finishLoadingEvent;

    public IEnumerable<(string Field, string Problem)> CheckContent()
    {
        if (infoNotice == null)
            yield return (nameof(infoNotice), Strings.MissingInfoNotice);
        if (progressBarPrefab == null)
            yield return (nameof(progressBarPrefab), "the stage progress bar needs the template of one marker");
        if (progressBarParentTransform == null)
            yield return (nameof(progressBarParentTransform), "the stage progress bar needs the object its markers go under");
    }

    protected override void Awake()
    {
        Singleton.TryPublish(ref instance, this);
        GameObject.World!.Application.TargetFrameRate = 60;
        hasPlayed = false;
        isLoadingFinished = false;
        availableLevelId = -1;
        availableLevelPrefab = null;
    }

    protected override void OnEnable()
    {
        bannerLoadedEvent = Signals.Get<BannerLoadedEvent>();
        bannerLoadedEvent.AddListener(OnBannerLoaded);
        Signals.Get<ShowProgressBarEvent>().AddListener(OnShowProgressBar);
        Signals.Get<ChangeProgressBarEvent>().AddListener(OnChangeProgressBar);
        finishLoadingEvent = Signals.Get<FinishLoadingEvent>();
        finishLoadingEvent.AddListener(OnLoadingFinished);
    }

    protected override void OnDisable()
    {
        bannerLoadedEvent?.RemoveListener(OnBannerLoaded);
        Signals.Get<ShowProgressBarEvent>().RemoveListener(OnShowProgressBar);
        Signals.Get<ChangeProgressBarEvent>().RemoveListener(OnChangeProgressBar);
        finishLoadingEvent?.RemoveListener(OnLoadingFinished);
    }

    protected override void Start()
    {
        TaskUtil.Schedule(this, DelayedStart, 0.01f);
        // Without a boot screen there is no bar to wait for.
        if (gameLoadingPopup == null)
            isLoadingFinished = true;
        var config = GameConfigManager.instance != null ? GameConfigManager.instance.gameconfig : null;
        reloadLevelBtn.SetActiveIfPresent(config != null && config.runningMode == RunningMode.StageBuilding);
        if (infoNotice != null)
        {
            infoNotice.Init();
            infoNotice.GameObject.SetActive(false);
        }
        else
        {
            // A scene that ships without it is refused by the content check; a running game says so and goes on.
            GameObject.World!.Log.Error(Strings.MissingInfoNotice);
        }
    }

    private void DelayedStart()
    {
        if (canvasScaler != null)
            canvasScaler.MatchWidthOrHeight = Utils.MatchWidthOrHeightForScreen();
        var camera = GameObject.World!.MainCamera;
        if (camera != null && GameManager.instance != null)
            camera.OrthographicSize = GameManager.instance.GetMainCameraOrthoSize();
        LoadLastProcessingLevel();
    }

    // From the boot screen to the first level --------------------------------------------------------

    private void LoadLastProcessingLevel()
    {
        availableLevelPrefab = LoadAvailableLevelPrefab();
        if (isLoadingFinished)
            NavigateFromLoadingToGame();
    }

    private void OnLoadingFinished()
    {
        isLoadingFinished = true;
        if (availableLevelPrefab != null)
            NavigateFromLoadingToGame();
    }

    private GameObject? LoadAvailableLevelPrefab()
    {
        availableLevelId = GameManager.instance != null ? GameManager.instance.levelData.LastProcessing : 0;
        var template = Utils.LoadLevelPrefab(availableLevelId);
        if (template != null)
            return template;
        template = Utils.LoadLevelPrefab(availableLevelId - 1);
        if (template != null)
        {
            availableLevelId--;
            return template;
        }
        availableLevelId = 0;
        return Utils.LoadLevelPrefab(0);
    }

    private void NavigateFromLoadingToGame()
    {
        StartLoadedLevel();
        TaskUtil.Schedule(this, DisableGameLoadingPopup, LoadingScreenLinger);
        ShowBannerAd();
    }

    private void StartLoadedLevel()
    {
        if (availableLevelPrefab == null || GamePlayController.instance == null)
            return;
        GamePlayController.instance.StartLevelWithGameObject(availableLevelPrefab, availableLevelId);
        if (LevelManager.instance != null)
            LevelManager.instance.UpdateCurrentLevel(availableLevelId);
        availableLevelPrefab = null;
    }

    private void DisableGameLoadingPopup()
    {
        if (gameLoadingPopup != null)
            GameObject.Destroy(gameLoadingPopup.GameObject);
        gameLoadingPopup = null;
    }

    // Screens ----------------------------------------------------------------------------------------

    /// <summary>The main screen, shown when the level's intro has played and it waits for the tap.</summary>
    public void OnShowMain()
    {
        var sound = SoundController.instance;
        if (sound != null && sound.Listbg.Length > 0)
            sound.PlayMusicBg(sound.Listbg[0], 1.3f);
        UIGamePlay.SetActiveIfPresent(false);
        ResetMainMenu();
        ShowAnimMenu();
    }

    private void ResetMainMenu()
    {
        Hide(ButtonSettingGO);
        Hide(ButtonLstLevelGO);
        Hide(startTextGO);
        if (hasPlayed)
        {
            if (levelText != null)
            {
                levelText.GameObject.SetActive(true);
                var number = (GameManager.instance != null ? GameManager.instance.levelData.Current : 0) + 1;
                levelText.ShowCaption(CaptionKeys.LevelCaption, number.ToString(CultureInfo.InvariantCulture));
                Hide(levelText.GameObject);
            }
            LogoGO.SetActiveIfPresent(false);
        }
        else
        {
            LogoGO.SetActiveIfPresent(true);
            Hide(LogoGO);
            if (levelText != null)
                levelText.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The main screen's entrance. Each element grows from nothing and fades in, each at its own moment:
    /// the settings button first (the two buttons take taps once it is in), the caption or logo with it,
    /// then the tap-to-start text and the level-list button.
    /// </summary>
    private void ShowAnimMenu()
    {
        isPlayingAnimShow = true;
        if (UIMenu == null)
        {
            isPlayingAnimShow = false;
            return;
        }
        UIMenu.SetActive(true);
        var canvas = UIMenu.GetComponent<Canvas>();
        if (canvas != null)
            canvas.SortingOrder = 1;

        var settings = PopIn(ButtonSettingGO, 0.25f, Ease.OutBack, 0.25f);
        if (settings != null)
            settings.OnComplete(() => isPlayingAnimShow = false);
        else
            isPlayingAnimShow = false;
        PopIn(ButtonLstLevelGO, 1.0f, Ease.OutBack, 0.75f);
        // The pop-ins are held where their pulses will be, so that leaving the screen early also stops
        // them from starting a pulse on the hidden screen.
        tweenerStartText = PopIn(startTextGO, 0.75f, Ease.OutBack, 0.75f)?.OnComplete(() =>
            tweenerStartText = Pulse(startTextGO!, 1.2f, 0.8f));
        if (hasPlayed && levelText != null)
            PopIn(levelText.GameObject, 0.25f, Ease.InQuint, 0.5f);
        else if (!hasPlayed && LogoGO != null)
            tweenerLogo = PopIn(LogoGO, 0.25f, Ease.InQuint, 0.5f)?.OnComplete(() => tweenerLogo = Pulse(LogoGO, 1.1f, 1.2f));
    }

    /// <summary>The play screen, shown whenever play starts or resumes.</summary>
    public void OnShowGame()
    {
        hasPlayed = true;
        UIMenu.SetActiveIfPresent(false);
        KillPulses();
        UIGamePlay.SetActiveIfPresent(true);
        ParentLevel.SetActiveIfPresent(true);
        if (selectStagePopup != null)
            selectStagePopup.OnClose();
    }

    public void HideAllUI()
    {
        KillPulses();
        UIMenu.SetActiveIfPresent(false);
        UIGamePlay.SetActiveIfPresent(false);
    }

    /// <summary>The tap on the main screen: the story action or the level, by the game state.</summary>
    public void HandleTapToStartLevel()
    {
        var play = GamePlayController.instance;
        if (play == null || GameManager.instance == null)
            return;
        switch (GameManager.instance.currentState)
        {
            case GameState.StoryIntro:
                play.StartPlayStoryAction();
                break;
            case GameState.LevelIntro:
                play.StartPlayCurrentLevel();
                break;
        }
    }

    /// <summary>The level-list button, once the main screen's entrance lets it: builds the list at its first opening, then opens it.</summary>
    public void OnLevelButtonClick()
    {
        if (isPlayingAnimShow || levelPopup == null)
            return;
        if (!levelPopup.IsInitiated && LevelManager.instance != null)
        {
            levelPopup.IsInitiated = true;
            levelPopup.InitData(LevelManager.instance.Levels);
        }
        levelPopup.OnOpen();
    }

    /// <summary>The settings button; it takes taps once the main screen's entrance lets it.</summary>
    public void OnSettingButtonClick()
    {
        if (isPlayingAnimShow || settingPopup == null)
            return;
        settingPopup.OnOpen();
    }

    /// <summary>Makes the level list build its entries afresh at its next opening.</summary>
    public void SetForceInitLevelPopup()
    {
        if (levelPopup != null)
            levelPopup.ResetData();
    }

    // Busy panel and notices -------------------------------------------------------------------------

    public void ShowLoadingPanel()
    {
        if (loadingPanel != null)
            loadingPanel.OnOpen();
    }

    public void HideLoadingPanel()
    {
        if (loadingPanel != null)
            loadingPanel.OnClose();
    }

    /// <summary>A line of text that rises from the middle of the screen and fades away.</summary>
    public void DisplayNotice(string noticeText)
    {
        if (infoNotice != null)
            infoNotice.ShowNotice(noticeText);
    }

    // Stage progress bar -----------------------------------------------------------------------------

    /// <summary>Rebuilds the bar for a level just started: one normal marker per stage, the ends at the level's numbers.</summary>
    public void OnShowProgressBar(int count, int levelId)
    {
        if (progressBarParentTransform != null)
            for (var i = progressBarParentTransform.ChildCount - 1; i >= 0; i--)
                GameObject.Destroy(progressBarParentTransform.GetChild(i).GameObject);
        progressBarItems = new List<ProgressBarItem>();
        if (progressBarPrefab != null && progressBarParentTransform != null)
            for (var i = 0; i < count; i++)
            {
                var marker = GameObject.World!.Instantiate(progressBarPrefab, progressBarParentTransform.GameObject).GetComponent<ProgressBarItem>();
                if (marker == null)
                    continue;
                marker.OnChangeValue(ProgressBarItemType.Normal);
                marker.id = i;
                progressBarItems.Add(marker);
            }

        var x = EndOffset(count);
        PlaceEnd(goLastLevel, -x);
        PlaceEnd(goCurrentLevel, x);
        if (LastLevelText != null)
            LastLevelText.Content = (levelId + 1).ToString(CultureInfo.InvariantCulture);
        if (CurrentLevelText != null)
            CurrentLevelText.Content = (levelId + 2).ToString(CultureInfo.InvariantCulture);
        // The last level promises no next one.
        if (goCurrentLevel != null && LevelManager.instance != null && levelId + 1 >= LevelManager.instance.Levels.Count)
            goCurrentLevel.SetActive(false);
    }

    /// <summary>How far from the middle the two ends of a bar of <paramref name="count"/> markers sit.</summary>
    public static float EndOffset(int count) => count switch
    {
        1 => 180f,
        2 => 250f,
        3 => 320f,
        _ => 340f,
    };

    private static void PlaceEnd(GameObject? end, float x)
    {
        if (end == null)
            return;
        end.Transform.LocalPosition = new Vector3(x, ProgressBarEndY, 0f);
        end.SetActive(true);
    }

    /// <summary>Marks the marker of the stage being played.</summary>
    public void OnChangeProgressBar(ProgressBarItemType processBarItemType)
    {
        var play = GamePlayController.instance;
        if (play == null || play.currentLevel == null)
            return;
        var stage = play.currentLevel.currentStage;
        foreach (var marker in progressBarItems)
            if (marker != null && marker.id == stage)
            {
                marker.OnChangeValue(processBarItemType);
                return;
            }
    }

    // Banner -----------------------------------------------------------------------------------------

    /// <summary>Shows the banner when one has loaded, making room above it for the stage choice the first time.</summary>
    public void ShowBannerAd()
    {
        if (GameManager.instance != null && GameManager.instance.IsTestApp)
            return;
        var ads = AdManagerFactory.GetAdManager();
        if (!ads.IsBannerAvailable())
            return;
        if (!hasAdjustedChooseStagePosY)
        {
            hasAdjustedChooseStagePosY = true;
            SetUIChooseStagePosY();
        }
        ads.DisplayBannerAd();
    }

    private void OnBannerLoaded()
    {
        // While the boot screen is up, the way into the first level shows the banner itself.
        if (!ShouldShowBanner())
            return;
        if (!hasAdjustedChooseStagePosY)
        {
            hasAdjustedChooseStagePosY = true;
            SetUIChooseStagePosY();
        }
        ShowBannerAd();
    }

    public bool ShouldShowBanner() => gameLoadingPopup == null;

    /// <summary>Raises the stage choice above the banner, which spans the bottom of the screen, when the banner would cover it.</summary>
    public void SetUIChooseStagePosY()
    {
        var layout = AdManagerFactory.GetAdManager().GetBannerLayout();
        if (!(layout.Width > 0f) || selectStagePopup == null)
            return;
        var y = layout.Height * (GameObject.World!.Screen.Width / layout.Width) + Utils.GetBannerOptionsGapY();
        if (!float.IsFinite(y) || !(y > Utils.CHOOSE_STAGE_OPTION_POS_Y))
            return;
        var rect = selectStagePopup.Transform as RectTransform;
        if (rect != null)
            rect.AnchoredPosition = new Vector2(0f, y);
    }

    // Fades and restarts -----------------------------------------------------------------------------

    public void FadeInPanel(float value)
    {
        if (panel == null)
            return;
        panel.SetActive(true);
        var image = panel.GetComponent<Image>();
        if (image != null)
            RunPanelFade(TaskUtil.FadeIn(image, value, PanelFadeTime, null));
    }

    public void FadeOutPanel()
    {
        if (panel == null)
            return;
        var image = panel.GetComponent<Image>();
        if (image == null)
            return;
        var target = panel;
        RunPanelFade(TaskUtil.FadeOut(image, PanelFadeTime, () => target.SetActive(false)));
    }

    // The latest fade of the panel wins: an earlier fade-out still running would otherwise hide the panel
    // in the middle of a newer fade-in.
    private void RunPanelFade(IEnumerator fade)
    {
        StopRoutine(panelFade);
        panelFade = StartRoutine(fade);
    }

    /// <summary>Restarts the current level behind the fade panel.</summary>
    public void RestartCurrentLevel()
    {
        FadeInPanel(1f);
        TaskUtil.Schedule(this, () =>
        {
            if (GamePlayController.instance != null)
                GamePlayController.instance.StartCurrentLevel();
            FadeOutPanel();
        }, RestartDelay);
    }

    /// <summary>Makes level 0 current and starts it.</summary>
    public void LoadTheFirstLevel()
    {
        if (LevelManager.instance != null)
            LevelManager.instance.UpdateCurrentLevel(0);
        if (GamePlayController.instance != null)
            GamePlayController.instance.StartCurrentLevel();
    }

    // Helpers ----------------------------------------------------------------------------------------

    private void KillPulses()
    {
        tweenerStartText?.Kill();
        tweenerLogo?.Kill();
        tweenerStartText = null;
        tweenerLogo = null;
    }

    private static void Hide(GameObject? o)
    {
        if (o == null)
            return;
        var group = o.GetComponent<FadeGroup>();
        if (group != null)
            group.Alpha = 0f;
        o.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Grows an element from nothing and fades it in; returns the scale tween.</summary>
    private static Tween? PopIn(GameObject? o, float scaleDelay, Ease ease, float fadeDelay)
    {
        if (o == null)
            return null;
        var group = o.GetComponent<FadeGroup>();
        if (group != null)
            group.TweenFade(1f, 0.5f).SetDelay(fadeDelay);
        return o.Transform.TweenScale(Vector3.One, 0.5f).SetEase(ease).SetDelay(scaleDelay);
    }

    private static Tween Pulse(GameObject o, float scale, float duration) =>
        o.Transform.TweenScale(new Vector3(scale, scale, scale), duration).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
}
