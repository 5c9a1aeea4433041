using System.Numerics;
using Tarvane.Ads;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The banner advert at the bottom of the screen: shown once the first level has started and whenever a
/// banner has loaded after that, with the stage choice raised above it, once, when it would cover it.
/// </summary>
public class BannerPlacement : Component
{
    /// <summary>The stage choice has been placed for the banner; it is tried once a run.</summary>
    public bool hasAdjustedChooseStagePosY;

    private BannerLoadedEvent? bannerLoadedEvent;

    protected override void OnEnable()
    {
        bannerLoadedEvent = Signals.Get<BannerLoadedEvent>();
        bannerLoadedEvent.AddListener(OnBannerLoaded);
    }

    protected override void OnDisable() => bannerLoadedEvent?.RemoveListener(OnBannerLoaded);

    /// <summary>Shows the banner when one has loaded, making room above it for the stage choice the first time.</summary>
    public void ShowBannerAd()
    {
        if (GameManager.instance != null && GameManager.instance.IsTestApp)
            return;
        var ads = AdManagerFactory.GetAdManager();
        if (!ads.IsBannerAvailable())
            return;
        AdjustChooseStageOnce();
        ads.DisplayBannerAd();
    }

    private void OnBannerLoaded()
    {
        // While the boot screen is up, the way into the first level shows the banner itself.
        if (!ShouldShowBanner())
            return;
        AdjustChooseStageOnce();
        ShowBannerAd();
    }

    /// <summary>True once the boot loading screen is gone.</summary>
    public bool ShouldShowBanner()
    {
        var menu = Menu.instance;
        return menu == null || menu.firstLevelStart == null || menu.firstLevelStart.gameLoadingPopup == null;
    }

    private void AdjustChooseStageOnce()
    {
        if (hasAdjustedChooseStagePosY)
            return;
        hasAdjustedChooseStagePosY = true;
        SetUIChooseStagePosY();
    }

    /// <summary>Raises the stage choice above the banner, which spans the bottom of the screen, when the banner would cover it.</summary>
    public void SetUIChooseStagePosY()
    {
        var menu = Menu.instance;
        var layout = AdManagerFactory.GetAdManager().GetBannerLayout();
        if (!(layout.Width > 0f) || menu == null || menu.selectStagePopup == null)
            return;
        var y = layout.Height * (GameObject.World!.Screen.Width / layout.Width) + Utils.GetBannerOptionsGapY();
        if (!float.IsFinite(y) || !(y > Utils.CHOOSE_STAGE_OPTION_POS_Y))
            return;
        var rect = menu.selectStagePopup.Transform as RectTransform;
        if (rect != null)
            rect.AnchoredPosition = new Vector2(0f, y);
    }
}
