/*
 * Builds a fixed object tree in the world it is given, with one root holding a camera, three world
 * sprites and a canvas of UI elements. Positions come from DemoLayout in reference pixels and take
 * two routes: sprites are converted to world units, while canvas elements become offsets from the
 * canvas's top centre. Camera and canvas are both tied to the reference height, which keeps the
 * two routes lined up on screen. Small helpers create and place one element each, and the larger
 * ones combine them into the button, the fills and the scrolling grid. After building, only the
 * button's listener runs code from here, through ClickCounter.
 */
using System.Globalization;
using System.Numerics;
using Vimble.Engine;
using Color = Vimble.Engine.Color;

namespace Vimble.Desktop.Demo;

/// <summary>
/// A scene built in code that shows what the window can draw until the game's own scene takes over:
/// sprites plain, turned and mirrored, Chinese text, a button counting taps, a bar and a dial filled
/// part way, and a scrolling grid. Its places are in <see cref="DemoLayout"/>, which the smoke tests
/// look at.
/// </summary>
internal static class DemoScene
{
    public static readonly Color Background = Color.FromBytes(27, 38, 54);
    public static readonly Color TextColor = Color.White;
    public static readonly Color BarColor = Color.FromBytes(240, 140, 40);
    public static readonly Color TrackColor = Color.FromBytes(58, 70, 88);
    public static readonly Color DialColor = Color.FromBytes(60, 200, 210);
    public static readonly Color ViewportColor = Color.FromBytes(16, 24, 32);

    /// <summary>One colour per row of the grid, so scrolling shows which rows are in view.</summary>
    public static readonly Color[] RowColors =
    [
        Color.FromBytes(192, 57, 43), Color.FromBytes(211, 84, 0), Color.FromBytes(241, 196, 15),
        Color.FromBytes(39, 174, 96), Color.FromBytes(41, 128, 185), Color.FromBytes(142, 68, 173),
    ];

    public const string Title = "关卡 1";
    public const string RescueHim = "救他";
    public const string RescueHer = "救她";

    /// <summary>
    /// One sprite object shared by the plain, turned and mirrored renderers, so a change to it
    /// would show in all three. Its 240 pixels at 100 per unit make 2.4 world units a side.
    /// </summary>
    private static readonly Sprite Compass = DemoSprite("compass", DemoLayout.SpriteSize, DemoLayout.SpriteSize);
    private static readonly Sprite ButtonFace = DemoSprite("button", DemoLayout.ButtonSize.X, DemoLayout.ButtonSize.Y);
    private static readonly Sprite Disc = DemoSprite("disc", DemoLayout.DialSize, DemoLayout.DialSize);

    /// <summary>
    /// Adds a whole new tree on each call and removes nothing, so calling it twice on one world
    /// leaves two demos on top of each other.
    /// </summary>
    public static void Build(World world)
    {
        var root = world.CreateObject("Demo");
        AddCamera(world, root);
        AddSprite(world, root, "Plain", DemoLayout.PlainSprite, Vector3.Zero);
        AddSprite(world, root, "Turned", DemoLayout.TurnedSprite, new Vector3(0f, 0f, DemoLayout.TurnDegrees));
        // Half a turn about the vertical axis shows the picture's back, which is its left-right
        // mirror image; no separate mirrored art is needed.
        AddSprite(world, root, "Mirrored", DemoLayout.MirroredSprite, new Vector3(0f, 180f, 0f));

        var canvas = world.CreateUIObject("Canvas", root);
        canvas.GameObject.AddComponent<Canvas>();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        // Makes one canvas unit one reference pixel, so DemoLayout's sizes and the font sizes go
        // in undivided. In an area 960 pixels high the scale is 960 / 1920 = 0.5.
        scaler.ReferenceResolution = DemoLayout.ReferenceSize;
        // By height, as the camera is: the canvas and the world scale together and stay centred.
        scaler.MatchWidthOrHeight = 1f;

        AddText(world, canvas, "Title", Title, DemoLayout.Title, new Vector2(1000f, 150f), 100f);
        AddText(world, canvas, "Rescue him", RescueHim, DemoLayout.RescueHimLabel, DemoLayout.LabelSize, 110f);
        AddText(world, canvas, "Rescue her", RescueHer, DemoLayout.RescueHerLabel, DemoLayout.LabelSize, 110f);
        AddButton(world, canvas);
        AddFills(world, canvas);
        AddScrollView(world, canvas);
    }

    private static Sprite DemoSprite(string name, float width, float height) => new()
    {
        Path = $"Art/Demo/{name}",
        ImageFile = $"Art/Demo/{name}.svg",
        PixelSize = new Vector2(width, height),
        PixelsPerUnit = DemoLayout.PixelsPerUnit,
    };

    private static void AddCamera(World world, GameObject root)
    {
        var cameraObject = world.CreateObject("Main Camera", root);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        // Half the view's height in world units: 1920 * 0.5 / 100 = 9.6. It must use the same
        // PixelsPerUnit as ToWorld, or the sprites drift from the canvas elements.
        camera.OrthographicSize = DemoLayout.ReferenceSize.Y * 0.5f / DemoLayout.PixelsPerUnit;
        camera.BackgroundColor = Background;
    }

    private static void AddSprite(World world, GameObject root, string name, Vector2 at, Vector3 eulerAngles)
    {
        var o = world.CreateObject(name, root);
        o.Transform.LocalPosition = DemoLayout.ToWorld(at);
        o.Transform.LocalEulerAngles = eulerAngles;
        o.AddComponent<SpriteRenderer>().Sprite = Compass;
    }

    /// <summary>An element of the canvas centred on a reference point, pinned to the top centre so it stays put across window shapes.</summary>
    private static RectTransform Place(World world, RectTransform parent, string name, Vector2 centre, Vector2 size)
    {
        var rect = world.CreateUIObject(name, parent.GameObject);
        // With both anchors on one point the element does not stretch, so SizeDelta is its full
        // size.
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = size;
        // Turns a point measured from the top-left, y down, into an offset from the top centre, y
        // up: the bar's (400, 1080) becomes (-140, -1080). This holds only for a parent that spans
        // the whole reference screen, so pass the canvas here and use Fill for nested elements.
        rect.AnchoredPosition = new Vector2(centre.X - DemoLayout.ReferenceSize.X * 0.5f, -centre.Y);
        return rect;
    }

    /// <summary>An element filling its parent.</summary>
    private static RectTransform Fill(World world, RectTransform parent, string name)
    {
        var rect = world.CreateUIObject(name, parent.GameObject);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With the anchors at opposite corners this is the difference from the parent's size, so
        // zero means exactly as large.
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static Engine.Text AddText(World world, RectTransform parent, string name, string content, Vector2 centre, Vector2 size, float fontSize) =>
        Label(Place(world, parent, name, centre, size), content, fontSize);

    private static Engine.Text Label(RectTransform rect, string content, float fontSize)
    {
        var text = rect.GameObject.AddComponent<Engine.Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = Alignment.Center;
        text.Color = TextColor;
        // Keeps the text out of pointer hits, so a tap on the button's caption reaches the button
        // beneath it.
        text.RaycastTarget = false;
        return text;
    }

    private static void AddButton(World world, RectTransform canvas)
    {
        var rect = Place(world, canvas, "Button", DemoLayout.Button, DemoLayout.ButtonSize);
        rect.GameObject.AddComponent<Image>().Sprite = ButtonFace;
        var button = rect.GameObject.AddComponent<Button>();
        var counter = rect.GameObject.AddComponent<ClickCounter>();
        // The starting text comes from the same CaptionFor that later taps use, so "Clicks: 0" and
        // "Clicks: 1" cannot differ in form. Without a Caption the counter would still count, but
        // show nothing.
        counter.Caption = Label(Fill(world, rect, "Caption"), ClickCounter.CaptionFor(0), 64f);
        button.OnClick.AddListener(counter.Count);
    }

    private static void AddFills(World world, RectTransform canvas)
    {
        var track = Place(world, canvas, "Bar", DemoLayout.Bar, DemoLayout.BarSize);
        track.GameObject.AddComponent<Image>().Color = TrackColor;
        // A child stretched over the track, so the fill amount is a share of the track's width:
        // 0.6 of 640 is 384 pixels, with the track's colour showing in the rest.
        var bar = Fill(world, track, "Fill").GameObject.AddComponent<Image>();
        bar.Color = BarColor;
        bar.Type = ImageType.FilledHorizontal;
        bar.FillAmount = DemoLayout.BarFill;

        var dial = Place(world, canvas, "Dial", DemoLayout.Dial, new Vector2(DemoLayout.DialSize)).GameObject.AddComponent<Image>();
        dial.Sprite = Disc;
        dial.Color = DialColor;
        dial.Type = ImageType.FilledRadial;
        // Three quarters of the circle, or 270 degrees.
        dial.FillAmount = DemoLayout.DialFill;
    }

    private static void AddScrollView(World world, RectTransform canvas)
    {
        var viewport = Place(world, canvas, "Scroll View", DemoLayout.ScrollView, DemoLayout.ScrollViewSize);
        viewport.GameObject.AddComponent<Image>().Color = ViewportColor;
        var scroll = viewport.GameObject.AddComponent<ScrollView>();

        var grid = world.CreateUIObject("Grid", viewport.GameObject);
        // Anchored along the viewport's top edge with a top pivot, the grid takes the viewport's
        // width and extends downwards from its top.
        grid.AnchorMin = new Vector2(0f, 1f);
        grid.AnchorMax = Vector2.One;
        grid.Pivot = new Vector2(0.5f, 1f);
        grid.SizeDelta = Vector2.Zero;
        var layout = grid.GameObject.AddComponent<GridLayout>();
        layout.ColumnCount = DemoLayout.GridColumns;
        layout.CellSize = DemoLayout.CellSize;
        layout.Spacing = new Vector2(DemoLayout.CellSpacing);
        var padding = DemoLayout.GridPadding;
        layout.Padding = new Padding(padding, padding, padding, padding);
        // Centres the columns: four cells and three gaps take 4 * 210 + 3 * 20 = 900 of the 960
        // pixels. DemoLayout.Entry works out the same places by itself, so change the two
        // together.
        layout.ChildAlignment = Alignment.Top;
        scroll.Viewport = viewport;
        scroll.Content = grid;

        // 24 entries in 4 columns make 6 rows, 6 * 120 + 5 * 20 + 2 * 20 = 860 pixels with
        // padding, against a viewport of 560; the remaining 300 are what there is to scroll.
        for (var i = 0; i < DemoLayout.GridEntries; i++)
        {
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var entry = world.CreateUIObject($"Entry {number}", grid.GameObject);
            // Integer division gives the row, so entries 0 to 3 take the first colour and 23 / 4 =
            // 5 the sixth. The remainder starts the colours over if the grid ever has more rows
            // than colours.
            entry.GameObject.AddComponent<Image>().Color = RowColors[i / DemoLayout.GridColumns % RowColors.Length];
            Label(Fill(world, entry, "Number"), number, 56f);
        }
    }
}
