using System.Globalization;
using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The level list: a scrolling grid with one entry per level, built at its first opening and discarded
/// whenever the current level changes, so the next opening shows fresh data. It opens scrolled to the
/// row of the current level.
/// </summary>
public class UILevelsPopup : Popup
{
    private const int DrawingOrder = 5;

    /// <summary>Parent of the entries; its grid layout places them.</summary>
    public GameObject? contentContainer;

    /// <summary>Template of one entry; its root carries a <see cref="UILevelItem"/>.</summary>
    public GameObject? levelItemPrefab;

    /// <summary>The visible panel, scaled and faded on opening and closing; carries a fade group.</summary>
    public GameObject? contentGO;

    /// <summary>The scrolling area; its content carries the grid layout whose column count sets the rows.</summary>
    public ScrollView? scrollRect;

    /// <summary>The notice that names the level to win first when a lock is tapped; carries a fade group.</summary>
    public GameObject? lockedNotice;

    /// <summary>The text of <see cref="lockedNotice"/>.</summary>
    public Text? lockedNoticeText;

    public int totalLevelNum;

    [SerializeField] private bool isInitiated;

    private const float NoticeSeconds = 1.6f;
    private const float NoticeFadeSeconds = 0.4f;

    private Tween? closing;
    private Tween? noticeFade;

    public bool IsInitiated
    {
        get => isInitiated;
        set => isInitiated = value;
    }

    /// <summary>Builds one entry per level, in list order.</summary>
    public void InitData(IReadOnlyList<Level> levels)
    {
        totalLevelNum = levels.Count;
        if (levelItemPrefab == null || contentContainer == null)
            return;
        var world = GameObject.World!;
        for (var i = 0; i < levels.Count; i++)
        {
            var entry = world.Instantiate(levelItemPrefab, contentContainer);
            var item = entry.GetComponent<UILevelItem>();
            if (item == null)
                continue;
            item.UpdateDisplay(levels[i]);
            item.popup = this;
        }
    }

    /// <summary>
    /// Shows each entry by its level's record as it is now: a win since the entries were built (the last
    /// level, which leaves the current level as it was) shows its mark at once.
    /// </summary>
    private void ShowProgress()
    {
        if (contentContainer == null)
            return;
        for (var i = 0; i < contentContainer.ChildCount; i++)
        {
            var item = contentContainer.GetChild(i).GetComponent<UILevelItem>();
            if (item != null && item.levelData != null)
                item.UpdateDisplay(item.levelData);
        }
    }

    /// <summary>Discards the entries; the next opening builds them again.</summary>
    public void ResetData()
    {
        isInitiated = false;
        if (contentContainer == null)
            return;
        for (var i = contentContainer.ChildCount - 1; i >= 0; i--)
        {
            var child = contentContainer.GetChild(i);
            // Out of the layout at once: destruction waits for the end of the frame.
            child.SetActive(false);
            GameObject.Destroy(child);
        }
    }

    /// <summary>Says "win level <paramref name="levelNumber"/> first" over the list for a moment, then fades it.</summary>
    public void ShowLockedNotice(int levelNumber)
    {
        if (lockedNotice == null)
            return;
        if (lockedNoticeText != null)
            lockedNoticeText.ShowCaption(CaptionKeys.WinLevelFirst, levelNumber.ToString(CultureInfo.InvariantCulture));
        StopNotice();
        lockedNotice.SetActive(true);
        var fade = lockedNotice.GetComponent<FadeGroup>();
        if (fade == null)
            return;
        fade.Alpha = 1f;
        noticeFade = fade.TweenFade(0f, NoticeFadeSeconds).SetDelay(NoticeSeconds).OnComplete(HideNotice);
    }

    private void HideNotice()
    {
        noticeFade = null;
        lockedNotice.SetActiveIfPresent(false);
    }

    private void StopNotice()
    {
        if (noticeFade != null)
            noticeFade.Kill();
        noticeFade = null;
    }

    public override void OnOpen()
    {
        base.OnOpen();
        if (closing != null)
            closing.Kill();
        closing = null;
        StopNotice();
        lockedNotice.SetActiveIfPresent(false);
        ShowProgress();
        if (contentGO != null)
        {
            contentGO.Transform.LocalScale = Vector3.Zero;
            contentGO.Transform.TweenScale(Vector3.One, 0.75f).SetUpdate(true).SetEase(Ease.OutExpo).OnComplete(UpdateNormalizedPosition);
            var panel = contentGO.GetComponent<FadeGroup>();
            if (panel != null)
            {
                panel.Alpha = 0f;
                panel.TweenFade(1f, 0.5f).SetUpdate(true).SetDelay(0.25f);
            }
        }
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
            canvas.SortingOrder = DrawingOrder;
        var own = GetComponent<FadeGroup>();
        if (own != null)
            own.TweenFade(1f, 0.5f).SetUpdate(true);
    }

    public override void OnClose()
    {
        if (contentGO != null)
            contentGO.Transform.TweenScale(0.8f, 0.25f).SetUpdate(true).SetEase(Ease.OutExpo);
        var own = GetComponent<FadeGroup>();
        if (own == null)
        {
            base.OnClose();
            return;
        }
        closing = own.TweenFade(0f, 0.25f).SetUpdate(true).OnComplete(Closed);
    }

    /// <summary>A level was chosen: the list goes at once, without its exit.</summary>
    public override void OnSelectLevelInLevelPopup() => base.OnClose();

    private void Closed()
    {
        closing = null;
        base.OnClose();
    }

    /// <summary>
    /// Scrolls so the current level's row is in view: 1 − row ÷ rows, in whole rows. A list with no
    /// levels has no rows and keeps its position.
    /// </summary>
    public void UpdateNormalizedPosition()
    {
        if (scrollRect == null || GameManager.instance == null)
            return;
        var position = NormalizedPositionFor(totalLevelNum, Columns(), GameManager.instance.levelData.Current);
        if (position.HasValue)
            scrollRect.VerticalNormalizedPosition = position.Value;
    }

    /// <summary>
    /// The scroll position that shows the row of <paramref name="current"/> in a grid of
    /// <paramref name="levelCount"/> entries in <paramref name="columns"/> columns; none without rows.
    /// A current level past the end scrolls to the bottom, one before the start to the top.
    /// </summary>
    public static float? NormalizedPositionFor(int levelCount, int columns, int current)
    {
        if (levelCount <= 0 || columns <= 0)
            return null;
        var rows = (levelCount + columns - 1) / columns;
        var row = current / columns;
        return Math.Clamp(1f - (float)row / rows, 0f, 1f);
    }

    private int Columns()
    {
        var content = scrollRect != null ? scrollRect.Content : null;
        var grid = content != null ? content.GameObject.GetComponent<GridLayout>() : null;
        return grid != null ? grid.ColumnCount : 1;
    }
}
