/*
 * Checks when the banner is displayed and how far the stage choice is raised above it. BannerAds
 * stands in for the ad manager: a test sets its layout, and Load marks it loaded and dispatches
 * BannerLoadedEvent. Start puts the choice at a known place and runs the game's start. Displaying
 * and placing are checked apart, because the banner can be displayed repeatedly while the choice
 * is placed just once per launch.
 */
using System.Numerics;
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.flow;

namespace Vimble.Game.Tests.ui;

/// <summary>The banner at the bottom and the stage choice above it, on the 540 x 960 screen (aspect 0.56, a gap of 30).</summary>
public sealed class BannerLayoutTests : FlowWorld
{
    /// <summary>
    /// Lower than the raised places expected below (176 and 230), so a move cannot be mistaken for
    /// staying put.
    /// </summary>
    private static readonly Vector2 EditorPlace = new(0f, 120f);
    private readonly BannerAds banner = new();

    /// <summary>
    /// The fake is registered before any test calls Start, so the game finds it when it first asks
    /// for an ad manager.
    /// </summary>
    public BannerLayoutTests() => AdManagerFactory.Use(banner);

    /// <summary>An ad manager whose banner the test loads and lays out; it fills no other advert.</summary>
    private sealed class BannerAds : AAdManager
    {
        public bool Loaded;
        public Rect Layout;
        public int Displayed;

        public void Load()
        {
            // Set before the event goes out, so a listener that asks IsBannerAvailable during the
            // dispatch gets true.
            Loaded = true;
            Signals.Get<BannerLoadedEvent>().Dispatch();
        }

        public override void Init(bool isProductionMode) { }
        public override bool IsInterstitialAdAvailable() => false;
        public override bool IsRewardedVideoAvailable() => false;
        public override bool IsBannerAvailable() => Loaded;
        public override void LoadInterstitialAd() { }
        public override void LoadRewardedVideoAd() { }
        public override void LoadBannerAd() { }
        /// <summary>
        /// Counts calls, not whether a banner is up; HideBannerAd leaves the number alone.
        /// </summary>
        public override void DisplayBannerAd() => Displayed++;
        public override void HideBannerAd() { }
        public override Rect GetBannerLayout() => Layout;
        public override bool ShowInterstitialAds() => false;
        public override bool ShowRewardedAd(string placement) => false;
        public override bool HasUserConsent() => false;
    }

    private Vector2 ChoicePlace => ((RectTransform)popup.Transform).AnchoredPosition;

    private void Start(bool loaded, Rect layout, bool testApp = false, UILoading? loading = null)
    {
        AddLevel(1, "p");
        // The banner's state is set before StartGame, because a banner that is already loaded is
        // dealt with during the start itself.
        banner.Loaded = loaded;
        banner.Layout = layout;
        StartGame(() =>
        {
            ((RectTransform)popup.Transform).AnchoredPosition = EditorPlace;
            manager.IsTestApp = testApp;
            firstLevelStart.gameLoadingPopup = loading;
        });
    }

    /// <summary>
    /// The expected height is the banner's height times 540 / width, plus 30, used only when above
    /// 175. For 270 x 100 that is 100 * 2 + 30 = 230. A width or height that gives no usable number
    /// leaves the choice at 120.
    /// </summary>
    public static TheoryData<Rect, float> Layouts => new()
    {
        { new Rect(0f, 0f, 540f, 145f), 120f },   // 145 + 30 = 175: the choice stays where it was put
        { new Rect(0f, 0f, 540f, 146f), 176f },
        { new Rect(0f, 0f, 270f, 100f), 230f },   // the banner's height scaled to the screen's width
        { new Rect(0f, 0f, 0f, 100f), 120f },     // no width: nothing to lay out
        { new Rect(0f, 0f, -320f, 100f), 120f },
        { new Rect(0f, 0f, 540f, float.PositiveInfinity), 120f },
        { new Rect(0f, 0f, float.NaN, 100f), 120f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_banner_loaded_at_the_first_start_is_shown_and_raises_the_choice_above_it_past_175(Rect layout, float y)
    {
        Start(loaded: true, layout);
        Assert.Equal(1, banner.Displayed);
        Assert.Equal(new Vector2(0f, y), ChoicePlace);
        // True even for the rows that stay at 120: the flag says the placing was decided, not that
        // the choice moved.
        Assert.True(bannerPlacement.hasAdjustedChooseStagePosY);
    }

    [Fact]
    public void The_choice_is_placed_once_per_launch_though_a_later_banner_has_a_layout()
    {
        // The empty layout uses up the launch's one placing. The later 200 high banner would give
        // 230, but is only displayed.
        Start(loaded: true, new Rect(0f, 0f, 0f, 0f));
        banner.Layout = new Rect(0f, 0f, 540f, 200f);
        banner.Load();
        Assert.Equal(EditorPlace, ChoicePlace);
        Assert.Equal(2, banner.Displayed);
    }

    [Fact]
    public void The_test_app_never_shows_a_banner_yet_a_loaded_one_moves_the_choice_once()
    {
        Start(loaded: false, new Rect(0f, 0f, 540f, 200f), testApp: true);
        banner.Load();
        Assert.Equal(new Vector2(0f, 230f), ChoicePlace);
        // Scaled to the screen this layout would give 200 * 2 + 30 = 430, so staying at 230 shows
        // that the second load was ignored.
        banner.Layout = new Rect(0f, 0f, 270f, 200f);
        banner.Load();
        Assert.Equal(new Vector2(0f, 230f), ChoicePlace);
        Assert.Equal(0, banner.Displayed);
    }

    [Fact]
    public void Without_a_loaded_banner_nothing_is_shown_or_moved()
    {
        Start(loaded: false, new Rect(0f, 0f, 540f, 200f));
        bannerPlacement.ShowBannerAd();
        Assert.Equal(0, banner.Displayed);
        Assert.Equal(EditorPlace, ChoicePlace);
        // The flag stays false, so the launch's one placing has not been used up.
        Assert.False(bannerPlacement.hasAdjustedChooseStagePosY);
    }

    [Fact]
    public void A_banner_that_loads_behind_the_loading_screen_shows_when_the_level_starts_and_not_in_the_screens_last_0_2_s()
    {
        var screen = world.CreateUIObject("GameLoading").GameObject;
        var loading = screen.AddComponent<UILoading>();
        var levelStarted = false;
        // Listening begins before the game starts, so a level start at any point is noticed.
        Signals.Get<ShowProgressBarEvent>().AddListener((_, _) => levelStarted = true);
        Start(loaded: false, new Rect(0f, 0f, 540f, 146f), loading: loading);
        banner.Load();
        Assert.Equal(0, banner.Displayed);
        Assert.Equal(EditorPlace, ChoicePlace);

        // The screen has no bar of its own here: its end comes now, and the level starts.
        Signals.Get<FinishLoadingEvent>().Dispatch();
        // No step lies between the dispatch and these checks: level start, banner and placing all
        // happen inside the dispatch.
        Assert.True(levelStarted);
        Assert.Equal(1, banner.Displayed);
        Assert.Equal(new Vector2(0f, 176f), ChoicePlace);

        // No time has passed since the loading ended, so this load falls within the 0.2 s and
        // displays nothing. Five steps of 0.05 s make 0.25 s, after which a load displays again.
        banner.Load();
        Assert.Equal(1, banner.Displayed);
        Steps(5, 0.05f);
        Assert.True(bannerPlacement.ShouldShowBanner());
        banner.Load();
        Assert.Equal(2, banner.Displayed);
    }
}
