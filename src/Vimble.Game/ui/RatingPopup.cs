using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Asks once for a rating of one to five stars. Opening it stores that it was offered; the stars light up
/// to the one pressed, the fifth asks for the in-app review, and every rating ends in a thank-you panel
/// that closes by itself. The player may also close it unrated; it is not offered again either way.
/// </summary>
public class RatingPopup : Popup
{
    private const int DrawingOrder = 6;
    private const float FollowUpDelay = 0.5f;
    private const float ThankyouShownFor = 1f;

    /// <summary>Index of the fifth star: only that rating asks for a review.</summary>
    private const int ReviewStar = 3;

    /// <summary>The rating panel with the star buttons; carries a fade group.</summary>
    public GameObject? ContentGO;

    /// <summary>The thank-you panel; carries a fade group.</summary>
    public GameObject? ContentGoThankyou;

    /// <summary>The star buttons from the first on; the first child of each is its lit star.</summary>
    public List<GameObject> ListButton = new();

    // Set from a close by the player until the popup opens again: a star's follow-up still pending then shows no thanks.
    private bool isClosing;

    public override void OnOpen()
    {
        base.OnOpen();
        isClosing = false;
        SectionSettings.HasRate = true;
        foreach (var button in ListButton)
            LitStar(button).SetActiveIfPresent(false);
        ContentGoThankyou.SetActiveIfPresent(false);
        ShowPanel(ContentGO, null);
    }

    /// <summary>A press of the star at <paramref name="star"/> (from 0) in <see cref="ListButton"/>.</summary>
    public void OnRating(int star)
    {
        for (var i = 0; i < ListButton.Count && i <= star; i++)
            LitStar(ListButton[i]).SetActiveIfPresent(true);
        // Every press runs its own follow-up.
        TaskUtil.Schedule(this, () =>
        {
            if (star > ReviewStar && GameManager.instance != null)
                GameManager.instance.RequestInAppReview();
            OnOpenThankyou();
        }, FollowUpDelay);
    }

    /// <summary>Closed by the player without rating (the close button, Esc): the panel leaves as the thanks would.</summary>
    public override void OnClose()
    {
        if (isClosing || !IsOpening())
            return;
        isClosing = true;
        if (ContentGO != null)
            ContentGO.Transform.TweenScale(0.8f, 0.25f).SetEase(Ease.OutExpo);
        FadeOwn(0f, 0.25f, () => base.OnClose());
    }

    public void OnOpenThankyou()
    {
        if (isClosing)
            return;
        if (ContentGO != null)
            ContentGO.Transform.TweenScale(0.8f, 0.25f).SetEase(Ease.OutExpo);
        FadeOwn(0f, 0.25f, () =>
        {
            ContentGO.SetActiveIfPresent(false);
            ShowPanel(ContentGoThankyou, () => TaskUtil.Schedule(this, OnCloseThankyou, ThankyouShownFor));
        });
    }

    public void OnCloseThankyou()
    {
        if (ContentGoThankyou != null)
            ContentGoThankyou.Transform.TweenScale(0.8f, 0.25f).SetEase(Ease.OutExpo);
        FadeOwn(0f, 0.25f, () => base.OnClose());
    }

    /// <summary>Brings a panel in: it grows from nothing, the popup fades up, the panel fades up after it; then <paramref name="shown"/>.</summary>
    private void ShowPanel(GameObject? panel, Action? shown)
    {
        if (panel != null)
        {
            panel.SetActive(true);
            panel.Transform.LocalScale = Vector3.Zero;
            panel.Transform.TweenScale(Vector3.One, 0.75f).SetEase(Ease.OutExpo);
        }
        FadeOwn(1f, 0.5f, null);
        var group = panel != null ? panel.GetComponent<FadeGroup>() : null;
        if (group != null)
        {
            group.Alpha = 0f;
            group.TweenFade(1f, 0.5f).SetDelay(0.25f).OnComplete(shown);
        }
        else if (shown != null)
        {
            TaskUtil.Schedule(this, shown, 0.75f);
        }
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
            canvas.SortingOrder = DrawingOrder;
    }

    private void FadeOwn(float alpha, float duration, Action? then)
    {
        var own = GetComponent<FadeGroup>();
        if (own != null)
            own.TweenFade(alpha, duration).OnComplete(then);
        else if (then != null)
            then();
    }

    private static GameObject? LitStar(GameObject? button) =>
        button != null && button.ChildCount > 0 ? button.GetChild(0) : null;
}
