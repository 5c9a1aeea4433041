using System.Collections;
using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The hub of the interface: every popup and screen layer, the way from the boot screen into the first
/// level, the main screen with its entrance, the switch to the play screen, and the full-screen fade panel.
/// </summary>
public class Menu : Component
{
    private const float PanelFadeTime = 0.25f;
    private const float RestartDelay = 0.15f;
    private const float LoadingScreenLinger = 0.2f;
    public const string LevelCaption = "关卡 {0}";

    public static Menu? instance;

    public CanvasScaler? canvasScaler;
    public GameObject? UIMenu;
    public GameObject? ButtonSettingGO;
    public GameObject? ButtonLstLevelGO;
    public GameObject? startTextGO;
    public GameObject? LogoGO;
    public Text? levelText;
    public GameObject? UIGamePlay;
    public GameObject? ParentLevel;
    public FailPopup? failPopup;
    public WinPopup? winPopup;
    public ChooseStagePopup? selectStagePopup;
    public ComingSoonPopup? comingSoonPopup;
    public GameObject? panel;

    /// <summary>The boot screen; while there is none, the start-up does not wait for a loading bar.</summary>
    public GameObject? gameLoadingPopup;

    public bool hasPlayed;
    public bool isPlayingAnimShow;
    public int availableLevelId = -1;
    public GameObject? availableLevelPrefab;
    public bool isLoadingFinished;

    private Tween? tweenerStartText;
    private Tween? tweenerLogo;
    private Routine? panelFade;
    private FinishLoadingEvent? finishLoadingEvent;

    protected override void Awake()
    {
        instance = this;
        GameObject.World!.Application.TargetFrameRate = 60;
        hasPlayed = false;
        isLoadingFinished = false;
        availableLevelId = -1;
        availableLevelPrefab = null;
    }

    protected override void OnEnable()
    {
        finishLoadingEvent = Signals.Get<FinishLoadingEvent>();
        finishLoadingEvent.AddListener(OnLoadingFinished);
    }

    protected override void OnDisable() => finishLoadingEvent?.RemoveListener(OnLoadingFinished);

    protected override void Start()
    {
        TaskUtil.Schedule(this, DelayedStart, 0.01f);
        if (gameLoadingPopup == null)
            isLoadingFinished = true;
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
        availableLevelId = GameManager.instance?.levelData.LastProcessing ?? 0;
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
        if (availableLevelPrefab == null || GamePlayController.instance == null)
            return;
        GamePlayController.instance.StartLevelWithGameObject(availableLevelPrefab, availableLevelId);
        LevelManager.instance?.UpdateCurrentLevel(availableLevelId);
        availableLevelPrefab = null;
        TaskUtil.Schedule(this, DisableGameLoadingPopup, LoadingScreenLinger);
    }

    private void DisableGameLoadingPopup()
    {
        if (gameLoadingPopup != null)
            GameObject.Destroy(gameLoadingPopup);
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
                levelText.Content = string.Format(LevelCaption, (GameManager.instance?.levelData.Current ?? 0) + 1);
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

    private void ShowAnimMenu()
    {
        isPlayingAnimShow = true;
        if (UIMenu == null)
        {
            isPlayingAnimShow = false;
            return;
        }
        UIMenu.SetActive(true);
        if (UIMenu.GetComponent<Canvas>() is { } canvas)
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

    // Fades and restarts -----------------------------------------------------------------------------

    public void FadeInPanel(float value)
    {
        if (panel == null)
            return;
        panel.SetActive(true);
        if (panel.GetComponent<Image>() is { } image)
            RunPanelFade(TaskUtil.FadeIn(image, value, PanelFadeTime, null));
    }

    public void FadeOutPanel()
    {
        if (panel == null || panel.GetComponent<Image>() is not { } image)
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
            GamePlayController.instance?.StartCurrentLevel();
            FadeOutPanel();
        }, RestartDelay);
    }

    /// <summary>Makes level 0 current and starts it.</summary>
    public void LoadTheFirstLevel()
    {
        LevelManager.instance?.UpdateCurrentLevel(0);
        GamePlayController.instance?.StartCurrentLevel();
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
        if (o.GetComponent<FadeGroup>() is { } group)
            group.Alpha = 0f;
        o.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Grows an element from nothing and fades it in; returns the scale tween.</summary>
    private static Tween? PopIn(GameObject? o, float scaleDelay, Ease ease, float fadeDelay)
    {
        if (o == null)
            return null;
        if (o.GetComponent<FadeGroup>() is { } group)
            group.TweenFade(1f, 0.5f).SetDelay(fadeDelay);
        return o.Transform.TweenScale(Vector3.One, 0.5f).SetEase(ease).SetDelay(scaleDelay);
    }

    private static Tween Pulse(GameObject o, float scale, float duration) =>
        o.Transform.TweenScale(new Vector3(scale, scale, scale), duration).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
}
