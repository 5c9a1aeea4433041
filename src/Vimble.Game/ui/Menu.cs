using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The hub of the interface: it holds every popup and screen layer for the rest of the game to reach
/// (<c>Menu.instance.failPopup</c> and so on), switches between the main screen and the play screen, and
/// forwards the main screen's buttons. Its parts sit beside it: the way from the boot screen into the
/// first level, the main screen's entrance, the stage progress bar, the banner's place and the fade panel.
/// </summary>
public class Menu : Component, IContentChecked
{
    public static Menu? instance;

    public CanvasScaler? canvasScaler;
    public GameObject? UIMenu;

    /// <summary>Shown only while levels are being built; it reloads the level being worked on.</summary>
    public GameObject? reloadLevelBtn;

    public GameObject? UIGamePlay;
    public GameObject? ParentLevel;
    public FailPopup? failPopup;
    public WinPopup? winPopup;
    public ChooseStagePopup? selectStagePopup;
    public ComingSoonPopup? comingSoonPopup;
    public UILevelsPopup? levelPopup;
    public RatingPopup? ratingPopup;
    public SettingPopup? settingPopup;

    /// <summary>The album of endings, opened from the main screen and the pause panel (<c>albumPopup.OnOpen()</c>).</summary>
    public UIAlbumPopup? albumPopup;
    public LoadingPanel? loadingPanel;
    public UIInfoNotice? infoNotice;

    public FirstLevelStart? firstLevelStart;
    public MainScreen? mainScreen;
    public StageProgressBar? progressBar;
    public BannerPlacement? banner;
    public ScreenFade? fade;

    public IEnumerable<(string Field, string Problem)> CheckContent()
    {
        if (infoNotice == null)
            yield return (nameof(infoNotice), Strings.MissingInfoNotice);
        // Without its parts the menu would go on silently without a start, an entrance, a bar, a banner or fades.
        if (firstLevelStart == null)
            yield return (nameof(firstLevelStart), "the menu needs the part that starts the first level behind the loading screen");
        if (mainScreen == null)
            yield return (nameof(mainScreen), "the menu needs the main screen's entrance");
        if (progressBar == null)
            yield return (nameof(progressBar), "the menu needs the stage progress bar");
        if (banner == null)
            yield return (nameof(banner), "the menu needs the banner's placement");
        if (fade == null)
            yield return (nameof(fade), "the menu needs the fade panel");
    }

    private PopupWarmUp? warmUp;
    private InputSystem? input;

    protected override void Awake()
    {
        Singleton.TryPublish(ref instance, this);
        GameObject.World!.Application.TargetFrameRate = 60;
        warmUp = new PopupWarmUp(this);
    }

    protected override void OnEnable()
    {
        input = InputSystem.Of(GameObject.World!);
        input.KeyPressed += OnKeyPressed;
    }

    protected override void OnDisable()
    {
        if (input != null)
            input.KeyPressed -= OnKeyPressed;
        input = null;
    }

    private void OnKeyPressed(Key key)
    {
        if (warmUp != null)
            warmUp.InputSeen(GameObject.World!.Clock.FrameCount);
    }

    // The popups are made ready on the main screen's idle frames.
    protected override void Update()
    {
        if (warmUp != null)
            warmUp.Step(GameObject.World!);
    }

    protected override void Start()
    {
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

    // Screens ----------------------------------------------------------------------------------------

    /// <summary>The main screen, shown when the level's intro has played and it waits for the tap.</summary>
    public void OnShowMain()
    {
        var sound = SoundController.instance;
        if (sound != null && sound.Listbg.Length > 0)
            sound.PlayMusicBg(sound.Listbg[0], 1.3f);
        UIGamePlay.SetActiveIfPresent(false);
        if (mainScreen != null)
            mainScreen.Show(UIMenu);
        else
            UIMenu.SetActiveIfPresent(true);
        if (warmUp != null)
            warmUp.MainScreenShown();
    }

    /// <summary>The play screen, shown whenever play starts or resumes.</summary>
    public void OnShowGame()
    {
        if (warmUp != null)
            warmUp.Stop();
        if (mainScreen != null)
            mainScreen.OnPlayStarted();
        UIMenu.SetActiveIfPresent(false);
        UIGamePlay.SetActiveIfPresent(true);
        ParentLevel.SetActiveIfPresent(true);
        if (selectStagePopup != null)
            selectStagePopup.OnClose();
    }

    public void HideAllUI()
    {
        if (warmUp != null)
            warmUp.Stop();
        if (mainScreen != null)
            mainScreen.KillPulses();
        UIMenu.SetActiveIfPresent(false);
        UIGamePlay.SetActiveIfPresent(false);
    }

    /// <summary>The tap on the main screen: the story action or the level, by the game state.</summary>
    public void HandleTapToStartLevel()
    {
        if (warmUp != null)
            warmUp.Stop();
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

    /// <summary>True while the main screen's entrance keeps its two buttons from taking taps.</summary>
    private bool EntranceHoldsButtons => mainScreen != null && mainScreen.isPlayingAnimShow;

    /// <summary>The level-list button, once the main screen's entrance lets it.</summary>
    public void OnLevelButtonClick()
    {
        if (!EntranceHoldsButtons)
            OpenLevelList();
    }

    /// <summary>Opens the level list, building its entries at its first opening.</summary>
    public void OpenLevelList()
    {
        if (levelPopup == null)
            return;
        PrepareLevelList();
        levelPopup.OnOpen();
    }

    /// <summary>Builds the level list's entries if they are not built; true when it built them now.</summary>
    public bool PrepareLevelList()
    {
        if (levelPopup == null || levelPopup.IsInitiated || LevelManager.instance == null)
            return false;
        levelPopup.IsInitiated = true;
        levelPopup.InitData(LevelManager.instance.Levels);
        return true;
    }

    /// <summary>The settings button; it takes taps once the main screen's entrance lets it.</summary>
    public void OnSettingButtonClick()
    {
        if (EntranceHoldsButtons || settingPopup == null)
            return;
        settingPopup.OnOpen();
    }

    /// <summary>The album button of the main screen; it takes taps once the main screen's entrance lets it.</summary>
    public void OnAlbumButtonClick()
    {
        if (EntranceHoldsButtons || albumPopup == null)
            return;
        albumPopup.OnOpen();
    }

    /// <summary>Makes the level list build its entries afresh at its next opening.</summary>
    public void SetForceInitLevelPopup()
    {
        if (levelPopup != null)
            levelPopup.ResetData();
    }

    /// <summary>Makes level 0 current and starts it.</summary>
    public void LoadTheFirstLevel()
    {
        if (LevelManager.instance != null)
            LevelManager.instance.UpdateCurrentLevel(0);
        if (GamePlayController.instance != null)
            GamePlayController.instance.StartCurrentLevel();
    }

    // Fades, for the scene changes of the levels and the restart of the fail popup ---------------------

    public void FadeInPanel(float value)
    {
        if (fade != null)
            fade.FadeInPanel(value);
    }

    public void FadeOutPanel()
    {
        if (fade != null)
            fade.FadeOutPanel();
    }

    /// <summary>Restarts the current level behind the fade panel.</summary>
    public void RestartCurrentLevel()
    {
        if (fade != null)
            fade.RestartCurrentLevel();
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
}
