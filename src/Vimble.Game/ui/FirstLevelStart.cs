using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The way from the boot loading screen into the first level: the furthest unlocked level is loaded behind
/// the loading bar, and whichever of the two ends last (the bar filling or the level loading) starts it,
/// once. The loading screen goes a moment later and the banner may then show.
/// </summary>
public class FirstLevelStart : Component
{
    private const float LoadingScreenLinger = 0.2f;

    /// <summary>The boot loading screen; gone once the first level has started.</summary>
    public UILoading? gameLoadingPopup;

    public int availableLevelId = -1;
    public GameObject? availableLevelPrefab;
    public bool isLoadingFinished;

    private FinishLoadingEvent? finishLoadingEvent;

    protected override void Awake()
    {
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
        // Without a boot screen there is no bar to wait for.
        if (gameLoadingPopup == null)
            isLoadingFinished = true;
    }

    private void DelayedStart()
    {
        var menu = Menu.instance;
        if (menu != null && menu.canvasScaler != null)
            menu.canvasScaler.MatchWidthOrHeight = Utils.MatchWidthOrHeightForScreen();
        var camera = GameObject.World!.MainCamera;
        if (camera != null && GameManager.instance != null)
            camera.OrthographicSize = GameManager.instance.GetMainCameraOrthoSize();
        LoadLastProcessingLevel();
    }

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

    /// <summary>The furthest unlocked level, or the one before it when that has no template (the last level was won), or level 0.</summary>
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
        var menu = Menu.instance;
        if (menu != null && menu.banner != null)
            menu.banner.ShowBannerAd();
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
}
