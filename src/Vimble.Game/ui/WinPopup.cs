using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Shown when the last stage of a level is passed: pops in, fireworks, the content with the level-success
/// sound, then a pulsing Next button that starts the following level (after an interstitial when one is due).
/// </summary>
public class WinPopup : Popup
{
    public GameObject? ParentContinue;
    public GameObject? btnNextGO;
    public GameObject? fireWork;

    /// <summary>The happy picture of the level's hero; a hero without one in <see cref="heroPictures"/> leaves it as it is.</summary>
    public Image? heroPicture;

    public List<HeroPicture> heroPictures = new();

    public int levelId;
    public bool isClickEnabled;

    private Tween? tweener;

    /// <summary><see cref="Navigation.NextLevel"/> while the next level waits for an interstitial to go, else <see cref="Navigation.NoWhere"/>.</summary>
    public Navigation navigation =>
        GamePlayController.instance != null && GamePlayController.instance.AdvertBreak.Pending == Navigation.NextLevel
            ? Navigation.NextLevel
            : Navigation.NoWhere;

    public void SetLevelId(int currentLevelId) => levelId = currentLevelId;

    public override void OnOpen()
    {
        base.OnOpen();
        if (Menu.instance != null)
            Menu.instance.HideAllUI();
        isClickEnabled = false;
        var own = GetComponent<FadeGroup>();
        if (own != null)
            own.Alpha = 0f;
        Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
        Transform.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
        if (own != null)
            own.TweenFade(1f, 0.25f);
        fireWork.SetActiveIfPresent(false);
        btnNextGO.SetActiveIfPresent(false);
        ShowHero();
        TaskUtil.Schedule(this, () => fireWork.SetActiveIfPresent(true), 0.5f);
        ParentContinue.SetActiveIfPresent(false);
        TaskUtil.Schedule(this, ShowContent, 0.75f);
    }

    private void ShowHero()
    {
        if (heroPicture == null)
            return;
        var level = GamePlayController.instance == null ? null : GamePlayController.instance.currentLevel;
        var hero = LevelHero.Of(level, name => PictureOf(name) != null);
        if (hero != null)
            heroPicture.Sprite = PictureOf(hero);
    }

    private Sprite? PictureOf(string hero)
    {
        foreach (var known in heroPictures)
            if (known.hero == hero)
                return known.picture;
        return null;
    }

    private void ShowContent()
    {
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
        var sound = SoundController.instance;
        if (sound != null && sound.LevelSuccess != null)
            sound.PlaySfxFromList(sound.LevelSuccess, 1.3f);
        TaskUtil.Schedule(this, OfferRating, 1.0f);
        TaskUtil.Schedule(this, ShowNextButton, 1.0f);
        isClickEnabled = true;
    }

    /// <summary>The rating is asked for once, after the win of the level the configuration names.</summary>
    private void OfferRating()
    {
        // The configured level is compared with levelId plus one: a setting of 5 matches levelId
        // 4. A missing configuration, or HasRate already set, ends the offer here.
        var config = GameConfigManager.instance != null ? GameConfigManager.instance.gameconfig : null;
        if (config == null || levelId + 1 != config.androidRateLevel || SectionSettings.HasRate)
            return;
        var menu = Menu.instance;
        if (menu != null && menu.ratingPopup != null)
            menu.ratingPopup.OnOpen();
    }

    private void ShowNextButton()
    {
        if (btnNextGO == null)
            return;
        btnNextGO.SetActive(true);
        btnNextGO.Transform.LocalScale = Vector3.Zero;
        btnNextGO.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack).SetDelay(0.25f);
        // The pulse loops without end (-1), so its tween is kept for OnClose to kill.
        tweener = btnNextGO.Transform.TweenScale(1.2f, 0.8f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetDelay(0.5f);
    }

    /// <summary>The Next button: the next level, after an interstitial when one is due; tapped again meanwhile, at once.</summary>
    public void OnNextLevelButtonClick()
    {
        if (!isClickEnabled || GamePlayController.instance == null)
            return;
        GamePlayController.instance.AdvertBreak.Run(Navigation.NextLevel, ProcessNextLevel);
    }

    private void ProcessNextLevel()
    {
        // The current level is updated only when SelectLevel returns true; the popup closes either
        // way.
        if (GamePlayController.instance != null && GamePlayController.instance.SelectLevel(levelId + 1))
            if (LevelManager.instance != null)
                LevelManager.instance.UpdateCurrentLevel(levelId + 1);
        OnClose();
    }

    public override void OnClose()
    {
        tweener?.Kill();
        tweener = null;
        var own = GetComponent<FadeGroup>();
        if (own == null)
        {
            base.OnClose();
            return;
        }
        // The base close waits for the fade to complete. Without a FadeGroup there is nothing to
        // wait for, so the branch above closes at once.
        own.TweenFade(0f, 0.01f).OnComplete(() => base.OnClose());
    }
}
