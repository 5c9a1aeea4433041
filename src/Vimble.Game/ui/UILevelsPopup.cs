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

    public int totalLevelNum;

    [SerializeField] private bool isInitiated;

    private Tween? closing;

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

    public override void OnOpen()
    {
        base.OnOpen();
        if (closing != null)
            closing.Kill();
        closing = null;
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
