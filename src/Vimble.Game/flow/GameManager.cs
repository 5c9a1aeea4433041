using Tarvane.Ads;
using Tarvane.Analytics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The application's singleton. At creation it fixes the frame rate, silences the engine's log and reads
/// or creates the two progress records; before the first frame it works out the camera size every camera
/// of the game copies. The analytics, advertising and social services are started, in that order, on the
/// frame after the first one is shown, so that nothing of theirs holds up the boot screen; what the game
/// reports before they are up waits for them (see <see cref="GameAnalytics"/>). It then holds the game
/// state, the records and the time of the last interstitial for the whole run.
/// The scene must create <see cref="GameConfigManager"/> before it.
/// </summary>
public class GameManager : Component
{
    public static GameManager? instance;

    /// <summary>A test build: no interstitials, no banner, and a continue after a fail needs no advert.</summary>
    public bool IsTestApp;

    /// <summary>Pixels per unit for the camera size when the menu has no canvas scaler to say it.</summary>
    public float referencePixelsPerUnit = 100f;

    [NonSerialized]
    public GameState currentState = GameState.SessionStart;

    [NonSerialized]
    public UserData userData = new();

    [NonSerialized]
    public LevelData levelData = new();

    /// <summary>
    /// Set when the analytics service is usable. Its readiness check answers a frame or more after the
    /// services start; analytics events asked for before then wait for it, in order.
    /// </summary>
    [NonSerialized]
    public bool FirebaseAppIsReady;

    /// <summary>Game-clock time of the last interstitial (or rewarded continue); -1 before the first.</summary>
    [NonSerialized]
    public double lastTimeShowInters = -1;

    [NonSerialized]
    public float mainCameraOthorSize;

    private MAXInitializedEvent? maxInitializedEvent;
    private IntersShowCompletedEvent? intersShowCompletedEvent;
    private ReviewClient? reviewClient;
    private ISocialService? socialService;

    /// <summary>The social SDK; the local stand-in unless one is given before the manager is created.</summary>
    public ISocialService SocialService
    {
        get => socialService ??= new LocalSocialService();
        set => socialService = value;
    }

    protected override void Awake()
    {
        var world = GameObject.World!;
        world.Log.Enabled = false;
        world.Application.TargetFrameRate = 60;
        if (!MakeSingleton())
            return;
        currentState = GameState.SessionStart;
        LoadUserData();
        LoadLevelData();
        lastTimeShowInters = -1;
    }

    protected override void OnEnable()
    {
        // A manager that lost to an earlier one is on its way out and must not answer events.
        if (instance != this)
            return;
        intersShowCompletedEvent = Signals.Get<IntersShowCompletedEvent>();
        intersShowCompletedEvent.AddListener(SetLastTimeShowIntersAds);
        GameObject.World!.Application.PauseChanged += OnApplicationPause;
        maxInitializedEvent = Signals.Get<MAXInitializedEvent>();
        maxInitializedEvent.AddListener(OnMAXInitialized);
    }

    protected override void Start()
    {
        if (instance != this)
            return;
        mainCameraOthorSize = ComputeMainCameraOrthoSize();
        reviewClient = GetComponent<ReviewClient>();
        // Start runs in the first frame; a call of no delay queued now runs in the next one, after the
        // first frame has been drawn.
        GameObject.World!.RealTime.After(this, 0, InitThirdPartySdks);
    }

    /// <summary>The camera size for the screen as it is now: the largest view of its aspect inside the background.</summary>
    public float ComputeMainCameraOrthoSize()
    {
        // The menu publishes itself when it is created, before any component's first frame.
        var scaler = Menu.instance != null ? Menu.instance.canvasScaler : null;
        var ppu = scaler != null ? scaler.ReferencePixelsPerUnit : referencePixelsPerUnit;
        return Utils.Round(Utils.CalculateOrthographicSize(Utils.GetCurrentScreenAspect(), ppu), 1);
    }

    protected override void OnDisable()
    {
        intersShowCompletedEvent?.RemoveListener(SetLastTimeShowIntersAds);
        maxInitializedEvent?.RemoveListener(OnMAXInitialized);
        if (GameObject.World is { } world)
            world.Application.PauseChanged -= OnApplicationPause;
    }

    /// <summary>
    /// Heard when the application goes to the background (true) or comes back (false);
    /// coming back reports an app activation to the social SDK.
    /// </summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus)
            InitFBSDK();
    }

    public void SetLastTimeShowIntersAds() => lastTimeShowInters = GameObject.World!.Clock.TimeAsDouble;

    /// <summary>Counts an accepted loss and stores the counter.</summary>
    public void HandleUserFailCountChange()
    {
        userData.UpdateFailCount();
        SaveData();
    }

    public void SaveData() => SectionSettings.UserData = userData.ToJson();

    public void SaveLevelData() => SectionSettings.LevelData = levelData.ToJson();

    public bool HasWatchedStoryIntroOfLevel(int levelId) => SectionSettings.HasWatchedStory(levelId);

    public void SetWatchedStoryIntroOfLevel(int levelId) => SectionSettings.SetWatchedStory(levelId);

    public void RequestInAppReview()
    {
        if (reviewClient != null)
            reviewClient.StartRequestReview();
    }

    public float GetMainCameraOrthoSize() => mainCameraOthorSize;

    /// <summary>The level number (id + 1) of the current level.</summary>
    public int GetCurrentLevelId() => levelData.Current + 1;

    /// <returns>False when another manager was here first: this one's object is then destroyed.</returns>
    private bool MakeSingleton()
    {
        // The game has one scene, so surviving scene changes asks for nothing more.
        if (Singleton.TryPublish(ref instance, this))
            return true;
        GameObject.Destroy(GameObject);
        return false;
    }

    private void InitThirdPartySdks()
    {
        var isProductionMode = RequireConfig().runningMode == RunningMode.Production;
        GameAnalytics.InitializeFirebase(isProductionMode);
        AdManagerFactory.GetAdManager().Init(isProductionMode);
        InitFBSDK();
    }

    private void InitFBSDK()
    {
        var social = SocialService;
        if (social.IsInitialized)
            social.ActivateApp();
        else
            social.Init(social.ActivateApp);
    }

    // A record with a damaged field keeps its good fields; the stored text is kept aside either way,
    // and the store tells of it whatever the log switch says.
    private void LoadUserData()
    {
        if (SectionSettings.HasUserData())
        {
            var readable = UserData.TryParse(SectionSettings.UserData, out var stored, out var problem);
            if (problem.Length > 0)
                SectionSettings.KeepDamagedUserData(problem);
            if (readable && stored != null)
            {
                userData = stored;
                if (problem.Length > 0)
                    SaveData();
                return;
            }
        }
        userData = new UserData { FailCount = 0 };
        SaveData();
    }

    private void LoadLevelData()
    {
        if (SectionSettings.HasLevelData())
        {
            var readable = LevelData.TryParse(SectionSettings.LevelData, out var stored, out var problem);
            if (problem.Length > 0)
                SectionSettings.KeepDamagedLevelData(problem);
            if (readable && stored != null)
            {
                levelData = stored;
                if (problem.Length > 0)
                    SaveLevelData();
                return;
            }
        }
        levelData = new LevelData { LastProcessing = 0, Current = 0, LastWin = -1, Count = RequireConfig().levelCount };
        SaveLevelData();
    }

    private void OnMAXInitialized()
    {
        var consent = AdManagerFactory.GetAdManager().HasUserConsent();
        var social = SocialService;
        if (social.IsInitialized)
            social.SetAdvertiserTrackingEnabled(consent);
        else
            social.Init(() => social.SetAdvertiserTrackingEnabled(consent));
    }

    // Reading the configuration is the one thing start-up cannot do without: a scene that creates this
    // manager first is built wrong, and saying so beats guessing a level count.
    private static GameConfig RequireConfig()
    {
        var config = GameConfigManager.instance == null ? null : GameConfigManager.instance.gameconfig;
        return config ?? throw new InvalidOperationException(
            "GameManager was created before GameConfigManager: put GameConfigManager first in the scene.");
    }
}
