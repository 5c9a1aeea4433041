/*
 * Turns the scene tree into a flat, back-to-front array of draw items in three stages. Build
 * resets the counters and walks the roots; Visit places each object and passes its rectangle, its
 * matrix and a Context down to its children; Flatten then joins the layers. Layers have to be
 * gathered apart first, because a canvas found deep in the tree may sort below one visited
 * earlier. Add and LayOut run during the walk and write to the current layer and to a line buffer
 * shared by the texts. Scratch storage lives in fields, so one instance can't serve two builds at
 * once.
 */
using System.Numerics;

namespace Vimble.Engine;

/// <summary>
/// Lays out the user interface and lists what it draws. Each <see cref="Build"/> lays out every active,
/// enabled canvas for the world's screen (rectangles, layouts, scroll positions, slider fills, button looks) and
/// collects its enabled graphics: canvas layers by sorting order, ties in tree order, and inside a layer
/// the graphics in tree order, components in list order. The result is valid until the next build; the
/// buffers are kept, so a steady interface builds without allocating.
/// </summary>
public sealed partial class UIDrawList
{
    /// <summary>
    /// Scratch for one text at a time: the next Lay overwrites its lines, so LayOut copies them out
    /// at once.
    /// </summary>
    private readonly TextLayout textLayout = new();
    /// <summary>
    /// A pool: only the first layerCount entries belong to the current build, and later ones wait
    /// for reuse.
    /// </summary>
    private readonly List<Layer> layers = new();
    private int layerCount;
    /// <summary>
    /// Indexes into layers in drawing order, filled by Flatten.
    /// </summary>
    private int[] layerOrder = new int[8];
    private UIDrawItem[] items = new UIDrawItem[64];
    private int itemCount;
    /// <summary>
    /// Lines of the texts, one after another. Items refer to them by index and count, so the array
    /// can be replaced by a larger one while building.
    /// </summary>
    private TextLine[] lines = new TextLine[32];
    private int lineCount;
    private int screenWidth;
    private int screenHeight;
    /// <summary>
    /// Pixels per canvas unit of the outermost canvas being visited; canvases nested in it take the
    /// same scale.
    /// </summary>
    private float rootScale;

    public UIDrawList(ITextMeasurer? textMeasurer = null) =>
        TextMeasurer = textMeasurer ?? ApproximateTextMeasurer.Instance;

    /// <summary>Measures text for line breaks and alignment; the host sets the one of its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>The graphics of the last build, back to front.</summary>
    public ReadOnlySpan<UIDrawItem> Items => new(items, 0, itemCount);

    /// <summary>The laid-out lines of a text item of the last build (none for an image).</summary>
    public ReadOnlySpan<TextLine> LinesOf(in UIDrawItem item) => new(lines, item.FirstLine, item.LineCount);

    /// <summary>Empties the list, as a build of a scene without canvases would.</summary>
    public void Clear()
    {
        // Resetting the counts is enough, since Items and LinesOf read no further than these
        // allow; the arrays keep their size.
        layerCount = 0;
        itemCount = 0;
        lineCount = 0;
    }

    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        screenWidth = world.Screen.Width;
        screenHeight = world.Screen.Height;
        layerCount = 0;
        itemCount = 0;
        lineCount = 0;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], default, Matrix4x4.Identity, Context.Outside);
        Flatten();
    }

    /// <summary>
    /// Lays out one object, adds its graphics, then descends. parentRect is in the parent's own
    /// units with y up; parentToScreen takes those units to screen pixels with y down.
    /// </summary>
    private void Visit(GameObject o, in Rect parentRect, in Matrix4x4 parentToScreen, in Context parent)
    {
        if (!o.ActiveInHierarchy)
            return;
        // A negative layer means that no canvas has been entered above this object.
        if (parent.Layer < 0 && !HoldsCanvas(o))
        {
            // Not in a canvas yet: only look further down for one. Most of a scene is here, so it stays cheap.
            for (var i = 0; i < o.ChildCount; i++)
                Visit(o.GetChild(i), parentRect, parentToScreen, parent);
            return;
        }
        var components = o.Components;
        Canvas? canvas = null;
        CanvasScaler? scaler = null;
        FadeGroup? fade = null;
        GridLayout? grid = null;
        ScrollView? scroll = null;
        for (var i = 0; i < components.Count; i++)
        {
            // A component destroyed this frame shapes nothing; a live one is sorted by its type.
            var component = components[i];
            if (component == null)
                continue;
            switch (component)
            {
                // Taken even when disabled, unlike the other types here, so that the check after
                // the loop can see it and drop the subtree.
                case Canvas when canvas == null:
                    canvas = (Canvas)component;
                    break;
                case CanvasScaler when component.Enabled && scaler == null:
                    scaler = (CanvasScaler)component;
                    break;
                case FadeGroup when component.Enabled && fade == null:
                    fade = (FadeGroup)component;
                    break;
                case GridLayout when component.Enabled && grid == null:
                    grid = (GridLayout)component;
                    break;
                case ScrollView when component.Enabled && scroll == null:
                    scroll = (ScrollView)component;
                    break;
            }
        }

        // Ends the walk here, so canvases nested under a disabled one are not listed either.
        if (canvas != null && !canvas.Enabled)
            return;

        // A struct copy: changes below reach this object and its descendants, but not its
        // siblings.
        var context = parent;
        var rectTransform = o.Transform as RectTransform;
        Rect rect;
        Matrix4x4 toScreen;
        if (parent.Layer < 0)
        {
            // The outermost canvas spans the screen, centred on its origin. A 1920x1080 screen at
            // scale 1.5 gives 1280x720 units, with x from -640 to 640 and y from -360 to 360.
            rootScale = scaler != null ? scaler.ScaleFor(screenWidth, screenHeight) : 1f;
            var size = new Vector2(screenWidth / rootScale, screenHeight / rootScale);
            rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            if (rectTransform != null)
                rectTransform.LayoutAsScreen(size);
            // The negative y scale turns y-up units into y-down pixels, then the origin moves to
            // the screen centre. At scale 1.5 on 1920x1080, the corner (-640, 360) becomes (-960,
            // -540) and lands on pixel (0, 0).
            toScreen = Matrix4x4.CreateScale(rootScale, -rootScale, 1f) *
                       Matrix4x4.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
        }
        else
        {
            // Without a rect transform the object has an empty rectangle, and its children are
            // laid out against that.
            rect = default;
            if (rectTransform != null)
            {
                // Comes before Layout, so that the fitted height counts in the rectangle worked
                // out next.
                if (grid != null)
                    grid.FitHeight(rectTransform, parentRect);
                rectTransform.Layout(parentRect);
                // Only the content of the nearest scroll view above is moved, after its normal
                // layout and before its rectangle and matrix are read.
                if (parent.Scroll != null && parent.Scroll.Content == rectTransform)
                    parent.Scroll.PlaceContent(rectTransform, parentRect, parent.ParentIsViewport);
                rect = rectTransform.Rect;
            }
            // Vectors are rows here, so the left matrix applies first: local to parent, then
            // parent to screen.
            toScreen = o.Transform.LocalMatrix * parentToScreen;
            // A highlighted button swells about its centre, and everything on it with it.
            if (rectTransform != null && HighlightedButton(components) && context.Interactable)
                toScreen = Matrix4x4.CreateScale(Button.HighlightScale, Button.HighlightScale, 1f, new Vector3(rect.Center, 0f)) * toScreen;
        }
        if (rectTransform != null)
            rectTransform.SetLocalToScreen(toScreen);

        if (canvas != null)
        {
            // A scaler on a nested canvas has no say, as only the outermost one sets rootScale.
            canvas.ScaleFactor = rootScale;
            context.Layer = NewLayer(canvas);
        }
        if (fade != null)
        {
            // Opacities multiply, so 0.5 inside 0.5 gives 0.25. The flags are and-ed: a group can
            // switch them off for what lies below, but can't switch back on what a group above
            // switched off.
            context.Alpha *= fade.Alpha;
            context.BlocksInput &= fade.BlocksInput;
            context.Interactable &= fade.Interactable;
        }
        // An inner scroll view replaces the outer one for its subtree. Setting it before the
        // viewport test lets a view that is its own viewport clip itself.
        if (scroll != null)
            context.Scroll = scroll;
        // The flag describes the direct parent only, so it is cleared at each level before the
        // test below may set it.
        context.ParentIsViewport = false;
        if (rectTransform != null && context.Scroll != null && context.Scroll.ViewportOrSelf == rectTransform)
        {
            var bounds = ScreenBounds(rect, toScreen);
            // Nested viewports narrow the clip to their overlap. The clip is an upright screen
            // rectangle, so a turned viewport clips to its bounding box.
            context.Clip = context.IsClipped ? context.Clip.Intersect(bounds) : bounds;
            context.IsClipped = true;
            context.ParentIsViewport = true;
        }

        // Widgets that shape what lies below them, before it is laid out and drawn.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component == null || !component.Enabled)
                continue;
            switch (component)
            {
                // Moves the fill's anchors before the children are visited, so a fill below this
                // object is laid out with them in the same build.
                case Slider:
                    ((Slider)component).PlaceFill();
                    break;
                // Has to precede the loop that adds graphics, because Add reads their tint.
                case Button:
                    ((Button)component).ApplyLook(context.Interactable);
                    break;
                case GridLayout when rectTransform != null:
                    ((GridLayout)component).Arrange(rectTransform);
                    break;
                case HorizontalLayout when rectTransform != null:
                    ((HorizontalLayout)component).Arrange(rectTransform);
                    break;
            }
        }
        // Own graphics go in before the children's, so within a layer the children cover them.
        for (var i = 0; i < components.Count; i++)
        {
            var graphic = components[i] as Graphic;
            if (graphic != null && graphic.Enabled)
                Add(graphic, rect, toScreen, context);
        }

        for (var i = 0; i < o.ChildCount; i++)
            Visit(o.GetChild(i), rect, toScreen, context);
    }

    private static bool HighlightedButton(IReadOnlyList<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var button = components[i] as Button;
            if (button != null && button.Enabled && button.IsHighlighted)
                return true;
        }
        return false;
    }

    private void Add(Graphic graphic, in Rect rect, in Matrix4x4 toScreen, in Context context)
    {
        var skeleton = graphic as SkeletonImage;
        // A skeleton is placed by matrix and context alone, without the rectangle, and skips the
        // common item built below.
        if (skeleton != null)
        {
            AddSkeleton(skeleton, toScreen, context);
            return;
        }
        // Local y points up, so YMax is the top edge. Each corner is transformed by itself, which
        // keeps any turn or skew.
        var topLeft = ToScreen(new Vector2(rect.XMin, rect.YMax), toScreen);
        var topRight = ToScreen(new Vector2(rect.XMax, rect.YMax), toScreen);
        var bottomRight = ToScreen(new Vector2(rect.XMax, rect.YMin), toScreen);
        var bottomLeft = ToScreen(new Vector2(rect.XMin, rect.YMin), toScreen);
        var color = graphic.Color * graphic.StateTint;
        // Starts as a whole, unfilled-in picture; the image and text branches below override what
        // differs. Bounds is taken from the full corners, before a fill moves any.
        var item = new UIDrawItem
        {
            Graphic = graphic,
            Drawer = graphic,
            Kind = UIDrawKind.Image,
            Canvas = layers[context.Layer].Canvas,
            TopLeft = topLeft,
            TopRight = topRight,
            BottomRight = bottomRight,
            BottomLeft = bottomLeft,
            Bounds = Rect.Bounds(topLeft, topRight, bottomRight, bottomLeft),
            Color = color.WithAlpha(color.A * context.Alpha),
            IsClipped = context.IsClipped,
            ClipRect = context.Clip,
            BlocksInput = graphic.RaycastTarget && context.BlocksInput,
            Interactable = context.Interactable,
            UvMin = Vector2.Zero,
            UvMax = Vector2.One,
            FillAmount = 1f,
        };
        var image = graphic as Image;
        var text = graphic as Text;
        if (image != null)
        {
            item.Sprite = image.Sprite;
            item.ImageType = image.Type;
            item.FillAmount = image.FillAmount;
            item.FillClockwise = image.FillClockwise;
            if (image.Type == ImageType.FilledHorizontal)
            {
                // Corners and texture are cut by the same fraction, so the picture is cropped, not
                // squeezed. With a fill of 0.25, an image from x 100 to 300 ends at 150 and shows
                // the left quarter of its texture.
                var fill = image.FillAmount;
                item.TopRight = topLeft + (topRight - topLeft) * fill;
                item.BottomRight = bottomLeft + (bottomRight - bottomLeft) * fill;
                item.UvMax = new Vector2(fill, 1f);
            }
        }
        else if (text != null)
        {
            item.Kind = UIDrawKind.Text;
            item.Text = text.Content ?? "";
            // The matrix's second row is the local y axis on screen, and its length the vertical
            // scale: size 32 at scale 1.5 gives 48 pixels.
            item.FontPixelSize = text.FontSize * new Vector2(toScreen.M21, toScreen.M22).Length();
            // The angle of the local x axis on screen. As screen y points down, positive angles
            // are clockwise.
            item.Rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * (180f / MathF.PI);
            if (text.HasOutline)
            {
                item.OutlinePixelWidth = text.OutlineWidth * new Vector2(toScreen.M11, toScreen.M12).Length();
                // The item's alpha already holds the text's own alpha and the fades above, so a
                // ring of 0.8 on a text at 0.5 comes out at 0.4.
                item.OutlineColor = text.OutlineColor.WithAlpha(text.OutlineColor.A * item.Color.A);
            }
            // Fills in the item's line range, so it must run before the struct is copied into the
            // layer.
            LayOut(text, item.Text, rect, toScreen, ref item);
        }
        layers[context.Layer].Items.Add(item);
    }

    private void LayOut(Text text, string content, in Rect rect, in Matrix4x4 toScreen, ref UIDrawItem item)
    {
        // Breaking and aligning happen in canvas units; only the finished corner and width are
        // turned into pixels.
        textLayout.Lay(content, rect.Width, text.FontSize, text.WordWrap, TextMeasurer);
        var laid = textLayout.Lines;
        var lineHeight = TextMeasurer.LineHeight(text.FontSize) * text.LineSpacing;
        // The alignment's share of the spare height, negative when the text is too tall. Three
        // lines of 40 in a height of 100 leave -20; at a share of 0.5 the first line starts 10
        // units above the rectangle.
        var top = (rect.Height - laid.Length * lineHeight) * text.Alignment.Vertical();
        var across = text.Alignment.Horizontal();
        var pixelsPerUnit = new Vector2(toScreen.M11, toScreen.M12).Length();
        item.FirstLine = lineCount;
        item.LineCount = laid.Length;
        for (var i = 0; i < laid.Length; i++)
        {
            var line = laid[i];
            // Each line is aligned by its own width, and later lines step down by subtracting, as
            // local y points up.
            var corner = new Vector2(rect.XMin + (rect.Width - line.Width) * across, rect.YMax - top - i * lineHeight);
            if (lineCount == lines.Length)
                Array.Resize(ref lines, lines.Length * 2);
            lines[lineCount++] = new TextLine(line.Start, line.Length, ToScreen(corner, toScreen), line.Width * pixelsPerUnit);
        }
    }

    /// <summary>
    /// Takes the next pooled layer and returns its index. Old items are cleared here, on reuse, and
    /// indexes follow tree order, which Flatten relies on for ties.
    /// </summary>
    private int NewLayer(Canvas canvas)
    {
        if (layerCount == layers.Count)
            layers.Add(new Layer());
        var layer = layers[layerCount];
        layer.Canvas = canvas;
        layer.Order = canvas.SortingOrder;
        layer.Items.Clear();
        return layerCount++;
    }

    private void Flatten()
    {
        if (layerOrder.Length < layerCount)
            Array.Resize(ref layerOrder, Math.Max(layerCount, layerOrder.Length * 2));
        // Insertion by sorting order keeps layers of equal order in tree order, without allocating.
        for (var i = 0; i < layerCount; i++)
        {
            var at = i;
            // The strict comparison stops at an equal order, leaving the earlier layer first.
            // Orders 5, 0, 5 give the indexes 1, 0, 2.
            while (at > 0 && layers[layerOrder[at - 1]].Order > layers[i].Order)
            {
                layerOrder[at] = layerOrder[at - 1];
                at--;
            }
            layerOrder[at] = i;
        }
        for (var i = 0; i < layerCount; i++)
        {
            var layerItems = layers[layerOrder[i]].Items;
            // Grows to at least double, or straight to the needed size when one layer asks for
            // more.
            if (items.Length < itemCount + layerItems.Count)
                Array.Resize(ref items, Math.Max(itemCount + layerItems.Count, items.Length * 2));
            layerItems.CopyTo(items, itemCount);
            itemCount += layerItems.Count;
        }
    }

    /// <summary>
    /// Counts disabled canvases too, so that Visit stops at them instead of searching below for
    /// others.
    /// </summary>
    private static bool HoldsCanvas(GameObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Canvas)
                return true;
        return false;
    }

    /// <summary>
    /// Uses all four corners, since after a turn any of them may be the outermost.
    /// </summary>
    private static Rect ScreenBounds(in Rect rect, in Matrix4x4 toScreen) => Rect.Bounds(
        ToScreen(rect.Min, toScreen), ToScreen(new Vector2(rect.XMax, rect.YMin), toScreen),
        ToScreen(rect.Max, toScreen), ToScreen(new Vector2(rect.XMin, rect.YMax), toScreen));

    private static Vector2 ToScreen(Vector2 local, in Matrix4x4 toScreen)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), toScreen);
        return new Vector2(p.X, p.Y);
    }

    private sealed class Layer
    {
        public Canvas Canvas = null!;
        public int Order;
        public readonly List<UIDrawItem> Items = new();
    }

    /// <summary>What a subtree inherits from above: its layer, opacity, input flags, clipping and scroll view.</summary>
    private struct Context
    {
        /// <summary>
        /// Index into layers, or -1 outside any canvas.
        /// </summary>
        public int Layer;
        public float Alpha;
        public bool BlocksInput;
        public bool Interactable;
        public bool IsClipped;
        /// <summary>
        /// Has meaning only while IsClipped is set.
        /// </summary>
        public Rect Clip;
        public ScrollView? Scroll;
        public bool ParentIsViewport;

        /// <summary>
        /// Spelled out because a default Context would name layer 0, be fully transparent and have
        /// its input flags off.
        /// </summary>
        public static Context Outside => new() { Layer = -1, Alpha = 1f, BlocksInput = true, Interactable = true };
    }
}
