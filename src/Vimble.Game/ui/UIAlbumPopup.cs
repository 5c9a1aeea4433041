using System.Globalization;
using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The album of endings: "N of M endings" at the top, then every level's endings (its fail clips) in a row,
/// seen ones as pictures made from the clip and unseen ones as silhouettes with the level's number, and
/// below them the level's passing clips in a smaller row of their own, which the count leaves out. The
/// tiles are built at the first opening and only brought up to date after; a seen tile replays its clip
/// in place, over the list, until it ends or is tapped. Opened from the main screen and the pause panel.
/// </summary>
public class UIAlbumPopup : Popup
{
    public const string TitleCaption = "album_title";
    public const string CountCaption = "album_count";
    public const string PassesCaption = "album_passes";

    private const int DrawingOrder = 7;
    private const float RowGap = 18f;
    private const float TileGap = 12f;

    /// <summary>Where the rows go: the scrolling list's content.</summary>
    public RectTransform? contentContainer;
    public ScrollView? scrollRect;
    public Text? countText;
    public GameObject? tilePrefab;

    /// <summary>A level's caption above its rows; a template holding a text.</summary>
    public GameObject? headerPrefab;

    /// <summary>The small caption above a level's passing clips; a template holding a text.</summary>
    public GameObject? passesLabelPrefab;

    public Vector2 endingTileSize = new(130f, 231f);
    public Vector2 passTileSize = new(86f, 153f);
    /// <summary>How wide the rows are: the list's width.</summary>
    public float rowWidth = 860f;

    public float headerHeight = 70f;
    public float passesLabelHeight = 44f;

    /// <summary>The replay's place over the list, with the image the clip's frames play in.</summary>
    public GameObject? viewer;
    public Image? viewerPicture;

    private readonly List<UIAlbumTile> tiles = new();
    private IReadOnlyList<Sprite>? replay;
    private float replayStarted;
    private Captions? captions;

    public int TileCount => tiles.Count;

    /// <summary>The ending playing in the viewer, or none.</summary>
    public Ending? Replaying { get; private set; }

    public override void OnOpen()
    {
        base.OnOpen();
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
            canvas.SortingOrder = DrawingOrder;
        if (tiles.Count == 0)
            Build();
        Refresh();
        StopReplay();
    }

    /// <summary>Builds the tiles ahead of the first opening; true when it built them now.</summary>
    public bool Prepare()
    {
        if (tiles.Count > 0)
            return false;
        Build();
        return tiles.Count > 0;
    }

    /// <summary>Closes the album; while a replay plays, Esc (the back button) only ends the replay.</summary>
    public override void OnClose()
    {
        if (Replaying != null)
        {
            StopReplay();
            return;
        }
        base.OnClose();
    }

    protected override void OnEnable()
    {
        captions = GameObject.World!.Captions;
        captions.Changed += ShowCount;
    }

    protected override void OnDisable()
    {
        if (captions != null)
            captions.Changed -= ShowCount;
        captions = null;
    }

    /// <summary>Brings every tile and the count up to date with the album.</summary>
    public void Refresh()
    {
        var album = EndingAlbum.instance;
        if (album == null)
            return;
        foreach (var tile in tiles)
        {
            var seen = album.HasSeen(tile.ending);
            tile.Show(tile.ending, seen, seen && album.PictureOf != null ? album.PictureOf(tile.ending) : null);
        }
        ShowCount();
    }

    /// <summary>Plays a seen ending's clip in the viewer, over the list; without a recording, its picture stays.</summary>
    public void Replay(Ending ending)
    {
        var album = EndingAlbum.instance;
        if (album == null || !album.HasSeen(ending) || viewer == null)
            return;
        Replaying = ending;
        replay = album.ReplayOf != null ? album.ReplayOf(ending) : null;
        replayStarted = GameObject.World!.Clock.Time;
        viewer.SetActive(true);
        if (viewerPicture != null)
            viewerPicture.Sprite = album.PictureOf != null ? album.PictureOf(ending) : null;
    }

    /// <summary>The tap on the viewer, or the replay's end: back to the list.</summary>
    public void StopReplay()
    {
        var wasPlaying = Replaying != null;
        Replaying = null;
        replay = null;
        viewer.SetActiveIfPresent(false);
        var album = EndingAlbum.instance;
        if (wasPlaying && album != null && album.ReplayEnded != null)
            album.ReplayEnded();
    }

    protected override void Update()
    {
        if (Replaying == null || replay == null || viewerPicture == null || EndingAlbum.instance == null)
            return;
        var frame = (int)((GameObject.World!.Clock.Time - replayStarted) * EndingAlbum.instance.ReplayFramesPerSecond);
        if (frame < replay.Count)
            viewerPicture.Sprite = replay[frame];
        // Frames still loading hold the last one shown; a replay ends a moment after its last frame.
        else if (replay.Count > 0 && frame > replay.Count + EndingAlbum.instance.ReplayFramesPerSecond)
            StopReplay();
    }

    private void ShowCount()
    {
        var album = EndingAlbum.instance;
        if (countText == null || album == null)
            return;
        var world = GameObject.World!;
        var levels = album.Levels;
        var seen = 0;
        var total = 0;
        foreach (var level in levels)
        {
            total += level.Fails.Count;
            foreach (var ending in level.Fails)
                if (album.HasSeen(ending))
                    seen++;
        }
        countText.Content = string.Format(CultureInfo.InvariantCulture, world.Captions.Get(CountCaption), seen, total);
    }

    private void Build()
    {
        var album = EndingAlbum.instance;
        if (album == null || contentContainer == null || tilePrefab == null)
            return;
        var width = rowWidth;
        var y = RowGap;
        foreach (var level in album.Levels)
        {
            if (headerPrefab != null)
            {
                var header = GameObject.World!.Instantiate(headerPrefab, contentContainer.GameObject);
                Place(header, new Vector2(width, headerHeight), 0f, y);
                var caption = header.GetComponentInChildren<Text>();
                if (caption != null)
                    caption.ShowCaption(CaptionKeys.LevelCaption, (level.LevelId + 1).ToString(CultureInfo.InvariantCulture));
                y += headerHeight;
            }
            y = AddRow(level.Fails, endingTileSize, width, y) + RowGap;
            if (passesLabelPrefab != null && level.Passes.Count > 0)
            {
                var label = GameObject.World!.Instantiate(passesLabelPrefab, contentContainer.GameObject);
                Place(label, new Vector2(width, passesLabelHeight), 0f, y);
                var caption = label.GetComponentInChildren<Text>();
                if (caption != null)
                    caption.ShowCaption(PassesCaption);
                y += passesLabelHeight;
            }
            y = AddRow(level.Passes, passTileSize, width, y) + RowGap * 2f;
        }
        contentContainer.SizeDelta = contentContainer.SizeDelta with { Y = y };
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1f;
    }

    /// <returns>Where the next row begins, down from the top of the list.</returns>
    private float AddRow(IReadOnlyList<Ending> endings, Vector2 size, float width, float top)
    {
        var perLine = Math.Max(1, (int)((width + TileGap) / (size.X + TileGap)));
        for (var i = 0; i < endings.Count; i++)
        {
            var line = i / perLine;
            var inLine = Math.Min(perLine, endings.Count - line * perLine);
            var column = i % perLine;
            var lineWidth = inLine * size.X + (inLine - 1) * TileGap;
            var x = -lineWidth / 2f + column * (size.X + TileGap) + size.X / 2f;
            var entry = GameObject.World!.Instantiate(tilePrefab!, contentContainer!.GameObject);
            Place(entry, size, x, top + line * (size.Y + TileGap));
            var tile = entry.GetComponent<UIAlbumTile>();
            if (tile == null)
                continue;
            tile.album = this;
            tile.ending = endings[i];
            tiles.Add(tile);
        }
        var lines = (endings.Count + perLine - 1) / perLine;
        return top + lines * size.Y + Math.Max(0, lines - 1) * TileGap;
    }

    private static void Place(GameObject entry, Vector2 size, float x, float top)
    {
        var rect = entry.Transform as RectTransform;
        if (rect == null)
            return;
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(x, -top);
        // A tile's picture fills it, whatever size its template was drawn at.
        foreach (var child in entry.Children)
        {
            var inner = child.Transform as RectTransform;
            if (inner != null && inner.AnchorMin == inner.AnchorMax)
                inner.SizeDelta = size;
        }
    }
}
