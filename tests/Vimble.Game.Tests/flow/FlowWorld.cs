/*
 * Gives flow tests a playable game scene without a scene file. The FlowWorld constructor writes
 * the configuration, registers the asset loaders and installs the recording ads; a test then adds
 * levels with AddLevel, calls StartGame to wire the objects under an inactive root and wake them
 * together, and drives play with taps and steps. LevelBuilder makes the level templates, whose
 * clips run a Scene that hands control back to its ClipController when its time is up. Signals are
 * logged in events and ad requests in RecordingAds.Calls, so tests can check what happened and in
 * what order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.data;

namespace Vimble.Game.Tests.flow;

/// <summary>
/// The game's scene built in code, as the scene file orders it, with level templates built in code too:
/// each clip plays a <see cref="Scene"/> that ends after its length, as a clip's last action would.
/// </summary>
public abstract class FlowWorld : StoredWorld
{
    /// <summary>
    /// Keyed by ObjTag.LevelPath plus the level number. The loader registered in the constructor
    /// holds this same dictionary, so levels added later are found too.
    /// </summary>
    protected readonly Dictionary<string, GameObject> templates = new();
    /// <summary>
    /// One line per signal in the order of dispatch, such as "win" or "next stage 1", written by
    /// the handlers that Listen attaches.
    /// </summary>
    protected readonly List<string> events = new();
    /// <summary>
    /// This and the scene fields below are null until StartGame assigns them, so a test must not
    /// touch them before that call.
    /// </summary>
    protected GameManager manager = null!;
    protected GamePlayController play = null!;
    protected Menu menu = null!;
    protected FirstLevelStart firstLevelStart = null!;
    protected MainScreen mainScreen = null!;
    protected StageProgressBar progressBar = null!;
    protected BannerPlacement bannerPlacement = null!;
    protected ScreenFade fade = null!;
    protected ChooseStagePopup popup = null!;
    protected LevelManager levels = null!;
    /// <summary>
    /// The factory is given this instance in the constructor; assigning another one to the field
    /// later would not change the manager the game uses.
    /// </summary>
    protected RecordingAds ads = new();

    protected FlowWorld(int levelCount = 3)
    {
        // In a raw string with two dollar signs single braces are plain JSON and double braces
        // insert a value, so the default argument yields "levelCount":3.
        WriteConfig($$"""{"runningMode":"Production","levelCount":{{levelCount}},"timeStartShowInter":30,"timeStepShowInter":30}""");
        world.Resources.Register(new Templates(templates));
        world.Resources.Register(new StringTableLoader());
        CopyShippedLanguages();
        // Start-up calls Init on the factory's manager, so the recorder has to be in place before
        // StartGame runs.
        AdManagerFactory.Use(ads);
    }

    /// <summary>The game's own string tables, so that screens show the captions a player would read.</summary>
    private void CopyShippedLanguages([CallerFilePath] string here = "")
    {
        // The compiler fills in this source file's own path, and three steps up from its flow
        // folder is the folder that holds both tests and content. Moving this file to another
        // depth breaks the lookup, and the source tree must be present when the tests run.
        var shipped = Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content", "Languages"));
        var copy = Directory.CreateDirectory(Path.Join(ContentFolder, "Languages")).FullName;
        // Only files directly in the folder are copied, and File.Copy throws if the target name
        // already exists.
        foreach (var file in Directory.GetFiles(shipped))
            File.Copy(file, Path.Join(copy, Path.GetFileName(file)));
    }

    /// <summary>Starts the scene and steps past the start-up, which opens level 0 (the player then sees its intro).</summary>
    protected void StartGame(Action? beforeWake = null)
    {
        manager = StartUp();
        GameLanguage.LoadStored();
        var root = world.CreateObject("Scene");
        // The inactive root holds back the waking of components added beneath it, so the
        // references wired below are all set before any of them wakes.
        root.SetActive(false);
        levels = world.CreateObject("LevelManager", root).AddComponent<LevelManager>();
        var playObject = world.CreateObject("GamePlay", root);
        play = playObject.AddComponent<GamePlayController>();
        play.transParentLevel = world.CreateObject("Levels", root).Transform;

        // Anchors in opposite corners with a zero SizeDelta stretch the rect over its whole parent
        // area, whatever the screen size.
        var menuRect = world.CreateUIObject("Menu", root);
        menuRect.AnchorMin = Vector2.Zero;
        menuRect.AnchorMax = Vector2.One;
        menuRect.SizeDelta = Vector2.Zero;
        var menuObject = menuRect.GameObject;
        menuObject.AddComponent<Canvas>();
        menu = menuObject.AddComponent<Menu>();
        // The chained assignment gives the menu and the test's own field the same component; the
        // lines below do likewise.
        menu.firstLevelStart = firstLevelStart = menuObject.AddComponent<FirstLevelStart>();
        menu.mainScreen = mainScreen = menuObject.AddComponent<MainScreen>();
        menu.progressBar = progressBar = menuObject.AddComponent<StageProgressBar>();
        menu.banner = bannerPlacement = menuObject.AddComponent<BannerPlacement>();
        menu.fade = fade = menuObject.AddComponent<ScreenFade>();
        menu.UIMenu = world.CreateUIObject("UIMenu", menuObject).GameObject;
        // TapArea uses the menu field as its callback target, so the menu component has to exist
        // by now.
        mainScreen.tapToStartButton = TapArea(menu.UIMenu);
        mainScreen.ButtonSettingGO = Faded("Settings", menu.UIMenu);
        mainScreen.ButtonLstLevelGO = Faded("LevelList", menu.UIMenu);
        mainScreen.startTextGO = Faded("StartText", menu.UIMenu);
        mainScreen.LogoGO = Faded("Logo", menu.UIMenu);
        mainScreen.levelText = Faded("LevelText", menu.UIMenu).AddComponent<Text>();
        // The text must not catch taps, or it could take one meant for the full-screen tap area.
        mainScreen.levelText.RaycastTarget = false;
        mainScreen.levelText.GameObject.SetActive(false);
        menu.UIGamePlay = world.CreateUIObject("UIGamePlay", menuObject).GameObject;
        menu.ParentLevel = world.CreateUIObject("ParentLevel", menuObject).GameObject;
        var popupRect = world.CreateUIObject("ChooseStage", menu.UIGamePlay);
        // Three 260-wide item buttons with two gaps of 40 take 860 of the 1040 units; a fourth
        // would need 1160 and no longer fit.
        popupRect.SizeDelta = new Vector2(1040f, 280f);
        var popupObject = popupRect.GameObject;
        popupObject.AddComponent<HorizontalLayout>().Spacing = 40f;
        popup = popupObject.AddComponent<ChooseStagePopup>();
        popup.itemButton = ItemButtonTemplate();
        // Switched off on its own, the popup stays hidden when the root is activated; the menu
        // reaches it through the reference set next.
        popupObject.SetActive(false);
        menu.selectStagePopup = popup;
        menu.failPopup = FailPopupOf(Inactive<FailPopup>("Fail", menuObject));
        menu.winPopup = WinPopupOf(Inactive<WinPopup>("Win", menuObject));
        menu.comingSoonPopup = Inactive<ComingSoonPopup>("ComingSoon", menuObject);
        fade.panel = world.CreateUIObject("Panel", menuObject).GameObject;
        fade.panel.AddComponent<Image>();
        fade.panel.SetActive(false);

        // Listening starts before the scene wakes, so signals sent while waking or in the first
        // frames are logged as well.
        foreach (var e in new[] { "Win", "Lose", "StopAnimation", "StartAnimation", "NextStage", "Fail", "Success" })
            Listen(e);
        // The last chance to alter the scene: all references are wired, yet nothing under the root
        // has woken.
        beforeWake?.Invoke();
        root.SetActive(true);
        // Two frames are needed because the game manager starts its services on the second one,
        // not the first.
        Steps(2, 0.01f);
    }

    /// <summary>
    /// The component is added before the object is switched off, so this relies on the parent being
    /// inactive in the hierarchy; under an active parent the component would wake at once.
    /// Afterwards it sleeps until its object is activated.
    /// </summary>
    private T Inactive<T>(string name, GameObject parent) where T : Component, new()
    {
        var o = world.CreateUIObject(name, parent).GameObject;
        var component = o.AddComponent<T>();
        o.SetActive(false);
        return component;
    }

    /// <summary>
    /// The object is left active; a caller that wants it hidden at first switches it off itself, as
    /// StartGame does with the level text.
    /// </summary>
    private GameObject Faded(string name, GameObject parent)
    {
        var o = world.CreateUIObject(name, parent).GameObject;
        o.AddComponent<FadeGroup>();
        return o;
    }

    /// <summary>The main screen's tap anywhere: a button over the whole screen that starts play once its press has swelled.</summary>
    private Button TapArea(GameObject mainScreenLayer)
    {
        var rect = world.CreateUIObject("TapArea", mainScreenLayer);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return Pressable(rect.GameObject, menu, nameof(Menu.HandleTapToStartLevel));
    }

    /// <summary>A button on <paramref name="o"/> that swells when clicked and then calls <paramref name="operation"/> of <paramref name="target"/>.</summary>
    private static Button Pressable(GameObject o, Component target, string operation)
    {
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var press = o.AddComponent<BaseButton>();
        button.ClickCalls = new CallbackList();
        // The click reaches only the BaseButton, and the operation hangs on its completion
        // callback. The effect therefore comes after the press animation, and a test has to step
        // frames between the tap and its check.
        button.ClickCalls.Add(press, nameof(BaseButton.ButtonClick));
        press.completedAnimCallback = new CallbackList();
        press.completedAnimCallback.Add(target, operation);
        return button;
    }

    /// <summary>A 100 x 100 button whose click calls <paramref name="operation"/> of <paramref name="target"/>.</summary>
    private Button ButtonOf(string name, GameObject parent, Component target, string operation, Vector2 position = default)
    {
        var rect = world.CreateUIObject(name, parent);
        rect.SizeDelta = new Vector2(100f, 100f);
        rect.AnchoredPosition = position;
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        button.ClickCalls = new CallbackList();
        // Unlike Pressable, the click calls the target directly, with no animation to wait for.
        button.ClickCalls.Add(target, operation);
        return button;
    }

    /// <summary>The fail popup as the scene lays it out: the game-over scene, and the offer holding both buttons.</summary>
    private FailPopup FailPopupOf(FailPopup fail)
    {
        var o = fail.GameObject;
        o.AddComponent<Canvas>();
        fail.gameOverAnim = world.CreateUIObject("GameOver", o).GameObject.AddComponent<SkeletonImage>();
        var offer = Faded("Continue", o);
        fail.ParentContinue = offer;
        fail.ContinueImage = world.CreateUIObject("Ring", offer).GameObject.AddComponent<Image>();
        fail.ContinueText = world.CreateUIObject("Count", fail.ContinueImage.GameObject).GameObject.AddComponent<Text>();
        fail.continueButton = ButtonOf("Watch", offer, fail, nameof(FailPopup.OnWatchVideoContinueButtonClick));
        fail.videoText = world.CreateUIObject("Caption", fail.continueButton.GameObject).GameObject.AddComponent<Text>();
        // Both buttons are 100 high, so Watch spans -50 to 50 and No spans -250 to -150. They do
        // not overlap, and a tap in the centre meets Watch.
        fail.noButton = ButtonOf("No", offer, fail, nameof(FailPopup.OnNoButtonClicked), new Vector2(0f, -200f));
        return fail;
    }

    /// <summary>The win popup as the scene lays it out, its Next button in the middle of the screen.</summary>
    private WinPopup WinPopupOf(WinPopup win)
    {
        var o = win.GameObject;
        o.AddComponent<Canvas>();
        o.AddComponent<FadeGroup>();
        win.fireWork = world.CreateUIObject("Stars", o).GameObject;
        win.ParentContinue = Faded("Content", o);
        // The button hangs on the popup itself and not on Content, so fading the Content group
        // leaves it alone.
        win.btnNextGO = ButtonOf("Next", o, win, nameof(WinPopup.OnNextLevelButtonClick)).GameObject;
        return win;
    }

    /// <summary>A tap in the middle of the screen, pressed and released over two frames of <paramref name="dt"/>.</summary>
    protected void TapScreenCentre(float dt)
    {
        // Press and release are queued before separate steps so that the game sees the pointer
        // down in one frame and up in the next. World time moves on by twice dt: a dt of 0.05
        // costs 0.1 seconds.
        var input = InputSystem.Of(world);
        var centre = new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);
        input.QueuePointerPress(centre);
        world.Step(dt);
        input.QueuePointerRelease(centre);
        world.Step(dt);
    }

    /// <summary>One button of the stage choice, as the shipped one is made: its press swells, then picks the item.</summary>
    private static GameObject ItemButtonTemplate()
    {
        // Built with plain constructors instead of the world's create methods, because this is a
        // template for the popup's itemButton and not an object of the scene.
        var root = new GameObject("ItemButton");
        root.UseTransform<RectTransform>().SizeDelta = new Vector2(260f, 260f);
        var button = root.AddComponent<ItemChooseButton>();
        // The callback target is the ItemChooseButton on this same object, so the component must
        // be added before the press is wired.
        Pressable(root, button, nameof(ItemChooseButton.OnButtonClick));
        button.maskBlur = Child(root, "Mask");
        button.FailCollect = Child(root, "Fail");
        button.SuccessCollect = Child(root, "Success");
        button.currentImage = Child(root, "Picture").AddComponent<Image>();
        return root;

        static GameObject Child(GameObject parent, string name)
        {
            var child = new GameObject(name);
            child.UseTransform<RectTransform>();
            child.SetParent(parent, worldPositionStays: false);
            return child;
        }
    }

    /// <summary>
    /// The names are keys of this switch only: "Lose" is the lost level, while "Fail" and "Success"
    /// are the picked items. An unknown name attaches nothing and raises no error, so a new signal
    /// needs a case here as well as an entry in StartGame's list.
    /// </summary>
    private void Listen(string e)
    {
        switch (e)
        {
            case "Win": Signals.Get<WinEvent>().AddListener(() => events.Add("win")); break;
            case "Lose": Signals.Get<LoseEvent>().AddListener(him => events.Add($"lose {him}")); break;
            case "StopAnimation": Signals.Get<StopAnimationEvent>().AddListener(() => events.Add("stop animation")); break;
            case "StartAnimation": Signals.Get<StartAnimationEvent>().AddListener(() => events.Add("start animation")); break;
            case "NextStage": Signals.Get<StartNextStageEvent>().AddListener(id => events.Add($"next stage {id}")); break;
            case "Fail": Signals.Get<ChooseFailItem>().AddListener(id => events.Add($"fail item {id}")); break;
            case "Success": Signals.Get<ChooseSuccessItem>().AddListener(id => events.Add($"success item {id}")); break;
        }
    }

    /// <summary>Taps to start once the main screen shows, then steps until the choice shows.</summary>
    protected void TapToStart()
    {
        // 60 steps of 0.05 give the main screen 3 seconds to appear, and the 40 after the tap give
        // 2 more. Clips last 1 second by default, so a test that lengthens them may have to step
        // further itself.
        Steps(60, 0.05f);
        PlayerTap.On(world, mainScreen.tapToStartButton!);
        Steps(40, 0.05f);
    }

    /// <summary>Taps the stage choice's button for <paramref name="item"/> where the player sees it.</summary>
    protected void Tap(int item) => PlayerTap.On(world, popup.lstItemChoose[item].GetComponent<Button>()!);

    /// <summary>
    /// Read from the play controller at each use, so it follows a change of level; it is null while
    /// no level is open.
    /// </summary>
    protected LevelController Level => play.currentLevel!;

    /// <summary>Registers level <paramref name="number"/> built from <paramref name="stages"/> (item results per stage).</summary>
    protected LevelBuilder AddLevel(int number, params string[] stages)
    {
        // A second call with the same number replaces the earlier template. The returned builder
        // lets a test adjust stages and clips, which has to happen before the game loads the
        // level.
        var builder = new LevelBuilder($"Level{number}", stages);
        templates[ObjTag.LevelPath + number] = builder.Root;
        return builder;
    }

    /// <summary>
    /// An unregistered path yields null and not an exception. The template itself is returned, not
    /// a copy.
    /// </summary>
    private sealed class Templates(Dictionary<string, GameObject> templates) : IAssetLoader<GameObject>
    {
        public GameObject? Load(ContentRoot content, string path) => templates.GetValueOrDefault(path);
    }
}

/// <summary>A clip's scene: it lasts <see cref="Length"/> seconds and then ends its clip.</summary>
public sealed class Scene : Component
{
    /// <summary>
    /// In seconds, and read when Play is called, so a change during a running clip affects only the
    /// next play.
    /// </summary>
    public float Length = 1f;
    public ClipController? Clip;
    /// <summary>
    /// Counts starts, not ends: a clip that is still running is already included.
    /// </summary>
    public int Plays;

    /// <summary>
    /// The clip's eventStartCall leads here, and End is scheduled by name to run once Length
    /// seconds have passed in stepped frames.
    /// </summary>
    public void Play()
    {
        Plays++;
        Invoke(nameof(End), Length);
    }

    /// <summary>
    /// Closes the loop by telling the controller that its clip is over; a scene without a clip
    /// simply ends.
    /// </summary>
    private void End() => Clip?.OnEndClip();
}

/// <summary>
/// Builds a level template: a level-intro clip at the root, then one stage per entry of <c>stages</c>,
/// each a string of item results such as "pff" (pass, fail, fail). Stages chain through their pass clips.
/// </summary>
public sealed class LevelBuilder
{
    public GameObject Root { get; }
    public LevelController Level { get; }
    /// <summary>
    /// A stage's index here equals its zero-based id, while object names count from one: Stages[0]
    /// is the object "Stage1".
    /// </summary>
    public List<StageController> Stages { get; } = new();

    public LevelBuilder(string name, string[] stages)
    {
        Root = new GameObject(name);
        Level = Root.AddComponent<LevelController>();
        Level.countStageShowInLevel = stages.Length;
        var intro = Clip(Root, "LevelIntro", ClipType.LevelIntro);
        // Only the intro clip is in this list, so raising the event plays the intro and starts no
        // stage directly.
        Level.eventStartCallStage = new CallbackList();
        Level.eventStartCallStage.Add(intro, nameof(ClipController.OnPlayClip));

        for (var s = 0; s < stages.Length; s++)
        {
            var stageObject = Child(Root, $"Stage{s + 1}");
            var stage = stageObject.AddComponent<StageController>();
            stage.id = s;
            stage.stageIntroClip = Clip(stageObject, "Intro", ClipType.StageIntro);
            stage.eventStartClip = new CallbackList();
            // The stage is started through its own StartIntroClip and not by playing the clip
            // directly, so the controller's logic takes part.
            stage.eventStartClip.Add(stage, nameof(StageController.StartIntroClip));
            for (var i = 0; i < stages[s].Length; i++)
            {
                // Only a lower-case p makes a pass; any other character, even a capital P, makes a
                // fail.
                var type = stages[s][i] == 'p' ? ClipType.Pass : ClipType.Fail;
                stage.lstChooseItem.Add(new ChooseItem { clipControl = Clip(stageObject, $"Item{i + 1}", type) });
            }
            Stages.Add(stage);
        }
        // Chaining waits until all stages exist because each link points forward. With "pf" and
        // "fp", Item1 of Stage1 leads to Stage2, while Item2 of Stage2 gets no next stage since it
        // is in the last one. Several passes in one stage all lead to the same next stage, and a
        // single stage gets no links.
        for (var s = 0; s + 1 < Stages.Count; s++)
            foreach (var item in Stages[s].lstChooseItem)
                if (item.clipControl!.clipType == ClipType.Pass)
                    item.clipControl.nextStage = Stages[s + 1];
    }

    /// <summary>
    /// Wires both directions: starting the clip plays the scene, and the scene's end reports back
    /// to the clip. Without scene.Clip the clip would start but never be told that it ended.
    /// </summary>
    private static ClipController Clip(GameObject parent, string name, ClipType type)
    {
        var o = Child(parent, name);
        var clip = o.AddComponent<ClipController>();
        clip.clipType = type;
        var scene = o.AddComponent<Scene>();
        scene.Clip = clip;
        clip.eventStartCall = new CallbackList();
        clip.eventStartCall.Add(scene, nameof(Scene.Play));
        return clip;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }
}

/// <summary>An ad manager whose interstitial fill the test decides, recording what it was asked.</summary>
public sealed class RecordingAds : AAdManager
{
    public bool HasInterstitial;
    /// <summary>
    /// Covers an advert that is reported as available but refuses to show, which HasInterstitial
    /// alone cannot express.
    /// </summary>
    public bool DeclinesToShow;
    public bool HasRewarded;
    /// <summary>
    /// Holds Init and the requests to show, in order. Availability questions, loading and banner
    /// calls leave no entry.
    /// </summary>
    public readonly List<string> Calls = new();

    public override void Init(bool isProductionMode) => Calls.Add("Init");
    public override bool IsInterstitialAdAvailable() => HasInterstitial;
    public override bool IsRewardedVideoAvailable() => HasRewarded;
    public override bool IsBannerAvailable() => false;
    public override void LoadInterstitialAd() { }
    public override void LoadRewardedVideoAd() { }
    public override void LoadBannerAd() { }
    public override void DisplayBannerAd() { }
    public override void HideBannerAd() { }
    public override Rect GetBannerLayout() => default;

    /// <summary>
    /// Passes through ShowRewardedAd, so the request is logged once, under the name
    /// "ShowAdsToContinue".
    /// </summary>
    public override bool ShowAdsToContinue() => ShowRewardedAd(VIEW_ADS_TO_CONTINUE);

    public override bool ShowRewardedAd(string placement)
    {
        // Logged before the fill is checked, so a refused request appears in Calls too.
        Calls.Add(placement == VIEW_ADS_TO_CONTINUE ? "ShowAdsToContinue" : "ShowRewardedAd " + placement);
        if (!HasRewarded)
            return false;
        // The advert now counts as open, and stays so until the test calls EndRewarded.
        Signals.Get<FullscreenAdsShownEvent>().Dispatch();
        return true;
    }

    public override bool HasUserConsent() => true;

    public override bool ShowInterstitialAds()
    {
        Calls.Add("ShowInterstitial");
        if (!HasInterstitial || DeclinesToShow)
            return false;
        Signals.Get<FullscreenAdsShownEvent>().Dispatch();
        return true;
    }

    /// <summary>
    /// The hidden signal goes out before the completed one, and the game manager notes the
    /// interstitial time on the latter. HasInterstitial is left as it was, so the next request can
    /// succeed without a new fill.
    /// </summary>
    public void CloseInterstitial()
    {
        Signals.Get<FullscreenAdsHiddenEvent>().Dispatch();
        Signals.Get<IntersShowCompletedEvent>().Dispatch();
    }

    /// <summary>A rewarded advert has loaded.</summary>
    public void LoadRewarded()
    {
        // Set before the notice, so a listener that asks for availability at once is told yes.
        HasRewarded = true;
        OnRewardedAdReady(EventArgs.Empty);
    }

    /// <summary>The rewarded advert ends, as the advert network reports it: watched to its end, closed early, or failed to show.</summary>
    public void EndRewarded(RewardedOutcome outcome)
    {
        // The advert is used up whatever the outcome, and before any callback runs, so the game
        // finds none available until LoadRewarded is called again.
        HasRewarded = false;
        var placement = new AdPlacement(VIEW_ADS_TO_CONTINUE, "continue", 1);
        if (outcome == RewardedOutcome.Watched)
        {
            // The reward is reported before the advert is hidden. A watched advert thus gives
            // continue, count, hidden, dismissed; one closed early gives hidden, dismissed; a
            // failed one gives hidden, show failed.
            OnRewardedAdsContinue(placement);
            OnRewardedForCount(placement);
        }
        Signals.Get<FullscreenAdsHiddenEvent>().Dispatch();
        if (outcome == RewardedOutcome.FailedToShow)
            OnRewardedAdShowFailed(EventArgs.Empty);
        else
            OnRewardedAdDismissed(EventArgs.Empty);
    }
}

/// <summary>
/// Only Watched grants the reward. Watched and ClosedEarly both end in a dismissal, FailedToShow in
/// the failure callback instead.
/// </summary>
public enum RewardedOutcome
{
    Watched,
    ClosedEarly,
    FailedToShow,
}
