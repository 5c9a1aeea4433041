using Tarvane.Analytics;
using Tarvane.Ads;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Runs the current level: loads and instantiates it with its <see cref="LevelSession"/>, starts play or
/// the story action, carries out the win and the loss the session decides, replays a stage after a
/// continue, and holds the game's one <see cref="AdvertBreak"/> with the interstitial pacing rule.
/// </summary>
public class GamePlayController : Component
{
    public static GamePlayController? instance;

    public Transform? transParentLevel;
    public LevelController? currentLevel;
    /// <summary>
    /// Guards against repeated results: a win while already Win, or a loss while already Lose, is
    /// ignored. StageWaiting marks that a next stage is held back behind an interstitial.
    /// </summary>
    public GameStatus gameStatus = GameStatus.Playing;
    /// <summary>
    /// The id of the stage to start once the interstitial closes; read while the status is
    /// StageWaiting.
    /// </summary>
    public int stageId;

    /// <summary>The session of the running level, which hears each stage's result and decides what follows.</summary>
    [NonSerialized] public LevelSession? currentSession;

    private FullscreenAdsHiddenEvent? adsHiddenEvent;
    private AdvertBreak? advertBreak;

    /// <summary>What the player has been through in this run: lost stages, watched intros, a retry.</summary>
    public PlayHistory History { get; } = new();

    /// <summary>The one advert break of the game: between stages, before a restart, before the next level.</summary>
    public AdvertBreak AdvertBreak => advertBreak ??= new AdvertBreak(() => IsIntersAdsEligible(Navigation.NoWhere), ShowInterstitialAds);

    protected override void Start()
    {
        Singleton.TryPublish(ref instance, this);
        // Next frame, once every Start has run and the player's progress is known.
        Invoke(nameof(PrepareCurrentLevel), 0f);
    }

    // The level the menu will start, read and its pictures made while the menu is up, so the tap starts it at once.
    private void PrepareCurrentLevel()
    {
        if (GameManager.instance != null)
            PrepareLevel(GameManager.instance.levelData.Current);
    }

    // Only a level whose file is there: a level still to come is the "coming soon" popup's business, not a fault.
    private static void PrepareLevel(int levelId)
    {
        var world = World.Require();
        try
        {
            // Level files are numbered from 1 while ids count from 0, so id 0 looks for the file
            // ending in "1.json".
            if (levelId < 0 || world.Resources.Content.FindFile(ObjTag.LevelPath + (levelId + 1), ".json") == null)
                return;
        }
        catch (ContentRefusedException)
        {
            // Said when the level is started.
            return;
        }
        var template = Utils.LoadLevelPrefab(levelId);
        if (template != null)
            TemplatePreparation.Of(world).Request(template);
    }

    // The one listener that lets a move waiting on an interstitial go on.
    protected override void OnEnable()
    {
        adsHiddenEvent = Signals.Get<FullscreenAdsHiddenEvent>();
        adsHiddenEvent.AddListener(OnFullscreenAdsHidden);
    }

    protected override void OnDisable() => adsHiddenEvent?.RemoveListener(OnFullscreenAdsHidden);

    // Loading ---------------------------------------------------------------------------------------

    public void StartCurrentLevel()
    {
        if (GameManager.instance != null)
            LoadLevel(GameManager.instance.levelData.Current);
    }

    /// <summary>
    /// Loads the level without touching the stored current level; false means it could not be
    /// loaded.
    /// </summary>
    public bool SelectLevel(int levelId) => LoadLevel(levelId);

    private bool LoadLevel(int levelId)
    {
        var template = Utils.LoadLevelPrefab(levelId);
        // This check comes before anything is removed, so a level that cannot be loaded leaves the
        // running one in place.
        if (template == null)
        {
            var comingSoon = Menu.instance == null ? null : Menu.instance.comingSoonPopup;
            if (comingSoon != null)
                comingSoon.OnOpen();
            return false;
        }
        StartLevelWithGameObject(template, levelId);
        return true;
    }

    public void StartLevelWithGameObject(GameObject levelGoResource, int levelId)
    {
        if (Menu.instance != null)
            Menu.instance.HideAllUI();
        RemoveLevel();
        var parent = transParentLevel != null ? transParentLevel.GameObject : null;
        var level = GameObject.World!.Instantiate(levelGoResource, parent);
        // A move that waited on an advert belonged to the level that is going.
        AdvertBreak.Forget();
        currentLevel = level.GetComponent<LevelController>();
        currentSession = null;
        if (currentLevel == null)
            return;
        currentSession = level.AddComponent<LevelSession>();
        currentLevel.LevelId = levelId;
        History.LevelStarted(levelId);
        Signals.Get<ShowProgressBarEvent>().Dispatch(currentLevel.countStageShowInLevel, levelId);
        gameStatus = GameStatus.Playing;
        currentLevel.GameOn();
    }

    private void RemoveLevel()
    {
        if (transParentLevel == null)
            return;
        // Walking from last to first keeps the remaining indexes valid even if a destroyed child
        // leaves the list at once.
        for (var i = transParentLevel.ChildCount - 1; i >= 0; i--)
            GameObject.Destroy(transParentLevel.GetChild(i).GameObject);
    }

    // Play ------------------------------------------------------------------------------------------

    public void StartPlayCurrentLevel()
    {
        if (!BeginPlay())
            return;
        currentLevel!.StartPlayLevel();
    }

    public void StartPlayStoryAction()
    {
        if (!BeginPlay())
            return;
        currentLevel!.StartStoryAction();
    }

    /// <summary>
    /// False means no level is loaded, which is why callers may use currentLevel without a check
    /// after true. Entering the GamePlay state here matters for the end too, because OnWin and
    /// OnLose ignore signals in any other state.
    /// </summary>
    private bool BeginPlay()
    {
        if (currentLevel == null)
            return false;
        if (GameManager.instance != null)
            GameManager.instance.currentState = GameState.GamePlay;
        if (Menu.instance != null)
            Menu.instance.OnShowGame();
        return true;
    }

    public void SetWatchedStoryIntro()
    {
        if (currentLevel != null)
            SectionSettings.SetWatchedStory(currentLevel.LevelId);
    }

    // Stages and adverts ----------------------------------------------------------------------------

    /// <summary>
    /// A stage was passed and <paramref name="nextStageId"/> follows: after an interstitial when one is due
    /// (the level waits in <see cref="GameStatus.StageWaiting"/> until it has gone), else at once.
    /// </summary>
    public void HandleFinishStage(int nextStageId)
    {
        AdvertBreak.Run(Navigation.NextStage, () => StartNextStage(nextStageId));
        if (AdvertBreak.Pending == Navigation.NextStage)
        {
            gameStatus = GameStatus.StageWaiting;
            stageId = nextStageId;
        }
    }

    private void StartNextStage(int nextStageId)
    {
        Signals.Get<StartNextStageEvent>().Dispatch(nextStageId);
        if (currentSession != null)
            currentSession.HandOver(nextStageId);
    }

    private void OnFullscreenAdsHidden() => AdvertBreak.OnAdvertGone();

    /// <summary>
    /// Decides by time alone whether an interstitial is due. With a start time of 60 and a step of
    /// 30, the clock at 50 gives false; at 70, with the mark still -1, it gives true and moves the
    /// mark to 70; at 90 just 20 have passed, so false; at 100 it is true again.
    /// </summary>
    private bool ShouldShowIntersAds(Navigation navigation)
    {
        var manager = GameManager.instance;
        var config = GameConfigManager.instance == null ? null : GameConfigManager.instance.gameconfig;
        if (navigation != Navigation.NoWhere || manager == null || config == null || manager.IsTestApp)
            return false;
        // The same clock as the mark the game manager takes when an interstitial closes.
        var clock = GameObject.World!.Clock.TimeAsDouble;
        if (clock < config.timeStartShowInter)
            return false;
        if (manager.lastTimeShowInters < config.timeStartShowInter)
        {
            // Asking has a side effect here: the mark moves before it is known whether an advert
            // is available. In the later case below, the mark is left for the game manager to
            // move.
            manager.lastTimeShowInters = clock;
            return true;
        }
        return clock - manager.lastTimeShowInters >= config.timeStepShowInter;
    }

    public bool IsIntersAdsEligible(Navigation navigation)
    {
        if (!ShouldShowIntersAds(navigation))
            return false;
        // Sent as soon as the timing allows an advert, before availability is asked, so it also
        // counts moments with no advert ready.
        GameAnalytics.SendIntersAdEligibleToAppsFlyer();
        return AdManagerFactory.GetAdManager().IsInterstitialAdAvailable();
    }

    /// <summary>Shows an interstitial; true when one started.</summary>
    public bool ShowInterstitialAds()
    {
        var shown = AdManagerFactory.GetAdManager().ShowInterstitialAds();
        if (shown && GameManager.instance != null)
            GameAnalytics.SendIntersApiCalledToAppsFlyer(GameManager.instance.levelData.Current + 1);
        return shown;
    }

    // Results ---------------------------------------------------------------------------------------

    /// <summary>The level's last stage was passed (the level session says so).</summary>
    public void OnWin()
    {
        if (GameManager.instance == null || GameManager.instance.currentState != GameState.GamePlay || gameStatus == GameStatus.Win)
            return;
        gameStatus = GameStatus.Win;
        // The next level is made ready behind the result screen.
        if (currentLevel != null)
            PrepareLevel(currentLevel.LevelId + 1);
        var record = LevelManager.instance == null ? null : LevelManager.instance.CurrentLevel;
        if (record != null)
        {
            var popup = Menu.instance == null ? null : Menu.instance.winPopup;
            if (popup != null)
            {
                popup.SetLevelId(record.id);
                popup.OnOpen();
            }
            UpdateLevelData(record);
        }
        Signals.Get<StopAnimationEvent>().Dispatch();
    }

    private void UpdateLevelData(Level level)
    {
        var data = GameManager.instance!.levelData;
        // LastWin and LastProcessing just move up here. Replaying level id 2 with LastWin at 5
        // changes neither LastWin nor the analytics; a first win of id 5 with LastProcessing at 5
        // raises it to 6 and unlocks id 6.
        if (data.LastWin < level.id)
        {
            data.LastWin = level.id;
            level.passed = true;
            GameAnalytics.LogCompleteLevel(level.id);
        }
        if (data.LastProcessing < level.id + 1)
        {
            data.LastProcessing = level.id + 1;
            // After the last level this id is past the end of the list, where UnlockLevel does
            // nothing; LastProcessing keeps the higher number all the same.
            if (LevelManager.instance != null)
                LevelManager.instance.UnlockLevel(level.id + 1);
        }
        GameManager.instance.SaveLevelData();
    }

    /// <summary>The current stage was failed (the level session says so); <paramref name="isSaveHim"/> picks the fail popup's caption.</summary>
    public void OnLose(bool isSaveHim)
    {
        if (GameManager.instance == null || GameManager.instance.currentState != GameState.GamePlay || gameStatus == GameStatus.Lose)
            return;
        gameStatus = GameStatus.Lose;
        GameManager.instance.HandleUserFailCountChange();
        var popup = Menu.instance == null ? null : Menu.instance.failPopup;
        if (popup != null)
        {
            if (currentLevel == null || currentLevel.currentStage <= 0)
                popup.OnOpen(isSaveHim);
            else
                popup.OnOpenContinue(isSaveHim);
        }
        Signals.Get<StopAnimationEvent>().Dispatch();
    }

    /// <summary>The player continued after a fail: the lost stage is played again and its marker turns back to normal.</summary>
    public void ContinueCurrentStage()
    {
        var session = currentSession;
        var stage = session == null ? null : session.CurrentStage;
        if (session == null || stage == null)
            return;
        session.StartStage(stage);
        Signals.Get<StartCurrentStageEvent>().Dispatch();
        Signals.Get<ChangeProgressBarEvent>().Dispatch(ProgressBarItemType.Normal);
        gameStatus = GameStatus.Playing;
    }
}
