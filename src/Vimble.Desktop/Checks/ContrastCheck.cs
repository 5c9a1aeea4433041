using System.Buffers;
using System.Globalization;
using System.Numerics;
using Tarvane.Vimble;
using Vimble.Desktop.Art;
using Vimble.Checks;
using Vimble.Checks.Levels;
using Vimble.Engine;

namespace Vimble.Desktop.Checks;

/// <summary>
/// Warns where something the player must read or tell apart does not stand out (<see cref="ContrastMeasure"/>):
/// each item picture of every level against the stage choice's card, and each caption of the main and play
/// screens against every level's backdrop. A level's backdrop is its scenery layer (the sprites drawn at
/// order <see cref="SceneryOrder"/> or below, where they stand when the level loads) over its camera's
/// colour, seen through its camera on the game's reference screen; the pictures a caption sits on (a badge,
/// a plate) are laid over it. Captions are measured over the area their Chinese or English text covers.
/// </summary>
public static class ContrastCheck
{
    /// <summary>Sprites at this order or below are the level's scenery, drawn behind everyone.</summary>
    public const int SceneryOrder = -50;

    // The screens are measured at half the reference size: plenty for a backdrop, and quick.
    private const float ScreenScale = 0.5f;

    private static readonly Vector2 ReferenceScreen = new(1080f, 1920f);

    public static void Run(ContentCheckContext context)
    {
        // Whatever else is wrong with the scene is the template check's to say; what loaded can be measured.
        var scene = context.Templates.Read(context.Content, GameScene.ResourcePath, out _);
        if (scene == null)
            return;
        using var art = new Pictures(context.Content);
        var menu = scene.GetComponentInChildren<Menu>(includeInactive: true);
        var choice = scene.GetComponentInChildren<ChooseStagePopup>(includeInactive: true);
        var captions = menu == null ? [] : Captions(context, menu);
        var levels = Levels(context);
        if (choice != null && choice.itemButton != null)
            CheckItems(context, art, choice.itemButton, levels);
        foreach (var (file, root) in levels)
            CheckCaptions(context, art, file, root, captions);
    }

    private static List<(string File, GameObject Root)> Levels(ContentCheckContext context)
    {
        var found = new List<(string, GameObject)>();
        foreach (var path in context.Content.List(LevelChecks.LevelFolder, TemplateLoader.Extension))
        {
            var root = context.Templates.Read(context.Content, path, out _);
            if (root != null && root.GetComponent<LevelController>() != null)
                found.Add((path + TemplateLoader.Extension, root));
        }
        return found.OrderBy(l => l.Item1.Length).ThenBy(l => l.Item1, StringComparer.Ordinal).ToList();
    }

    // Items -------------------------------------------------------------------------------------------

    private static void CheckItems(ContentCheckContext context, Pictures art, GameObject button, List<(string File, GameObject Root)> levels)
    {
        var cardImage = button.GetComponent<Image>();
        var chooser = button.GetComponent<ItemChooseButton>();
        var picture = chooser != null ? chooser.currentImage : null;
        var cardRect = button.Transform as RectTransform;
        var pictureRect = picture == null ? null : picture.Transform as RectTransform;
        if (cardImage == null || cardImage.Sprite == null || cardRect == null || pictureRect == null)
            return;
        var size = cardRect.SizeDelta;
        var card = new Backdrop((int)size.X, (int)size.Y, Color.White);
        var cardArea = new Rect(-size.X * cardRect.Pivot.X, -size.Y * cardRect.Pivot.Y, size.X, size.Y);
        if (!art.PaintOn(card, cardImage.Sprite, cardImage.Color, new RectInt(0, 0, card.Width, card.Height)))
            return;
        var place = ToPixels(PlaceIn(pictureRect, button, cardArea), cardArea, 1f);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, root) in levels)
        {
            foreach (var stage in root.GetComponentsInChildren<StageController>(includeInactive: true))
            {
                foreach (var item in stage.lstChooseItem)
                {
                    if (item.spriteItem is not { } sprite || !seen.Add(sprite.Path))
                        continue;
                    var contrast = art.Measure(sprite, place, (rgba, w, h) => ContrastMeasure.ItemAgainstCard(rgba, w, h, card, place.Left, place.Top));
                    if (contrast is { } c && c < ContrastMeasure.Threshold)
                        context.Warnings.Add(new ContentError(file, null, null,
                            $"the item picture '{sprite.Path}' stands out from the stage choice's card by only {Ratio(c)} (at least {Ratio(ContrastMeasure.Threshold)} reads): darken its rim or change the card"));
                }
            }
        }
    }

    // Captions ----------------------------------------------------------------------------------------

    private sealed record Caption(string Name, Engine.Text Text, Rect Area, List<(Image Image, Rect Area)> Under);

    /// <summary>The texts of the main and play screens, each with the area its words cover and the pictures under it.</summary>
    private static List<Caption> Captions(ContentCheckContext context, Menu menu)
    {
        var tables = LanguageTables(context);
        var captions = new List<Caption>();
        var canvas = menu.GameObject;
        var screen = new Rect(-ReferenceScreen.X / 2f, -ReferenceScreen.Y / 2f, ReferenceScreen.X, ReferenceScreen.Y);
        foreach (var layer in new[] { menu.UIMenu, menu.UIGamePlay })
        {
            if (layer == null)
                continue;
            foreach (var text in layer.GetComponentsInChildren<Engine.Text>(includeInactive: true))
            {
                var rect = text.Transform as RectTransform;
                if (rect == null)
                    continue;
                var area = PlaceIn(rect, canvas, screen);
                var under = new List<(Image, Rect)>();
                for (var o = text.GameObject; o != null && o != canvas; o = o.Parent)
                {
                    var image = o.GetComponent<Image>();
                    var own = o.Transform as RectTransform;
                    if (image != null && image.Sprite != null && own != null)
                        under.Insert(0, (image, PlaceIn(own, canvas, screen)));
                }
                captions.Add(new Caption(text.GameObject.PathInTree(), text, WordsArea(text, area, tables), under));
            }
        }
        return captions;
    }

    private static void CheckCaptions(ContentCheckContext context, Pictures art, string file, GameObject level, List<Caption> captions)
    {
        var camera = level.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera == null || captions.Count == 0)
            return;
        var screen = new Rect(-ReferenceScreen.X / 2f, -ReferenceScreen.Y / 2f, ReferenceScreen.X, ReferenceScreen.Y);
        var backdrop = new Backdrop((int)(ReferenceScreen.X * ScreenScale), (int)(ReferenceScreen.Y * ScreenScale), camera.BackgroundColor);
        PaintScenery(art, backdrop, level, camera);
        foreach (var caption in captions)
        {
            var behind = backdrop;
            if (caption.Under.Count > 0)
            {
                behind = backdrop.Copy();
                foreach (var (image, area) in caption.Under)
                    art.PaintOn(behind, image.Sprite!, image.Color, ToPixels(area, screen, ScreenScale));
            }
            var words = ToPixels(caption.Area, screen, ScreenScale);
            var text = caption.Text;
            var contrast = ContrastMeasure.CaptionAgainstBackdrop(behind, words.Left, words.Top, words.Width, words.Height, text.Color,
                text.HasOutline ? text.OutlineColor : null);
            if (contrast is { } c && c < ContrastMeasure.Threshold)
                context.Warnings.Add(new ContentError(file, null, null,
                    $"the caption '{caption.Name}' stands out from this level's backdrop by only {Ratio(c)} (at least {Ratio(ContrastMeasure.Threshold)} reads): give it an outline or a plate"));
        }
    }

    private static void PaintScenery(Pictures art, Backdrop backdrop, GameObject level, Camera camera)
    {
        var eye = camera.Transform.Position;
        var pixelsPerUnit = backdrop.Height / (2f * camera.OrthographicSize);
        var scenery = level.GetComponentsInChildren<SpriteRenderer>(includeInactive: false)
            .Where(r => r.Enabled && r.Sprite != null && r.SortingOrder <= SceneryOrder)
            .OrderBy(r => r.SortingOrder);
        foreach (var renderer in scenery)
        {
            var sprite = renderer.Sprite!;
            var position = renderer.Transform.Position;
            var scale = renderer.Transform.LossyScale;
            var size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var left = position.X - sprite.Pivot.X * size.X;
            var top = position.Y + (1f - sprite.Pivot.Y) * size.Y;
            var area = new RectInt(
                (int)MathF.Round(backdrop.Width / 2f + (left - eye.X) * pixelsPerUnit),
                (int)MathF.Round(backdrop.Height / 2f - (top - eye.Y) * pixelsPerUnit),
                (int)MathF.Round(size.X * pixelsPerUnit),
                (int)MathF.Round(size.Y * pixelsPerUnit));
            art.PaintOn(backdrop, sprite, renderer.Color, area);
        }
    }

    // Geometry ------------------------------------------------------------------------------------------

    /// <summary>Where an element of a template sits inside <paramref name="top"/>, whose rectangle is <paramref name="topArea"/> (y up).</summary>
    private static Rect PlaceIn(RectTransform rect, GameObject top, Rect topArea)
    {
        if (rect.GameObject == top)
            return topArea;
        var parent = rect.GameObject.Parent;
        var parentRect = parent == null ? null : parent.Transform as RectTransform;
        var outer = parentRect != null ? PlaceIn(parentRect, top, topArea) : topArea;
        var anchorLow = outer.Min + outer.Size * rect.AnchorMin;
        var anchorHigh = outer.Min + outer.Size * rect.AnchorMax;
        var scale = new Vector2(rect.LocalScale.X, rect.LocalScale.Y);
        var size = (anchorHigh - anchorLow + rect.SizeDelta) * scale;
        // Before its first layout an element's local position is its anchored position.
        var pivot = anchorLow + (anchorHigh - anchorLow) * rect.Pivot + new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y);
        return new Rect(pivot.X - rect.Pivot.X * size.X, pivot.Y - rect.Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The part of a text's rectangle its words cover: the widest of its languages, one line of type, placed by its alignment.</summary>
    private static Rect WordsArea(Engine.Text text, Rect area, List<StringTable> tables)
    {
        var caption = text.GetComponent<CaptionText>();
        var words = new List<string> { text.Content };
        if (caption != null)
            foreach (var table in tables)
                if (table.TryGet(caption.Key, out var said))
                    words.Add(CaptionFormat.Fill(said, caption.Argument ?? "0"));
        var width = MathF.Min(area.Width, words.Max(w => ApproximateTextMeasurer.Instance.MeasureWidth(w, text.FontSize)));
        var height = MathF.Min(area.Height, text.FontSize);
        // Alignments run left to right, then top to bottom: TopLeft, Top, TopRight, Left, ...
        var across = (int)text.Alignment % 3 * 0.5f;
        var down = (int)text.Alignment / 3 * 0.5f;
        var x = area.XMin + (area.Width - width) * across;
        var y = area.YMax - (area.Height - height) * down - height;
        return new Rect(x, y, width, height);
    }

    private static List<StringTable> LanguageTables(ContentCheckContext context)
    {
        var tables = new List<StringTable>();
        foreach (var path in context.Content.List(LanguageCheck.Folder, StringTableReader.Extension))
        {
            var file = context.Content.FindFile(path, StringTableReader.Extension);
            if (file != null)
                tables.Add(StringTableReader.Read(File.ReadAllText(file), path, out _));
        }
        return tables;
    }

    /// <summary>A rectangle of canvas units (y up, inside <paramref name="whole"/>) as pixels (y down) at <paramref name="scale"/>.</summary>
    private static RectInt ToPixels(Rect area, Rect whole, float scale) => new(
        (int)MathF.Round((area.XMin - whole.XMin) * scale),
        (int)MathF.Round((whole.YMax - area.YMax) * scale),
        Math.Max(1, (int)MathF.Round(area.Width * scale)),
        Math.Max(1, (int)MathF.Round(area.Height * scale)));

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    private static string Ratio(float contrast) => contrast.ToString("0.0", CultureInfo.InvariantCulture) + ":1";

    private readonly record struct RectInt(int Left, int Top, int Width, int Height);

    /// <summary>The art the check draws, each file read once.</summary>
    private sealed class Pictures(ContentRoot content) : IDisposable
    {
        private readonly Dictionary<string, ArtSource?> sources = new(StringComparer.Ordinal);

        /// <summary>Lays <paramref name="sprite"/>, tinted, over <paramref name="area"/> of the backdrop; false when its art cannot be read.</summary>
        public bool PaintOn(Backdrop backdrop, Sprite sprite, Color tint, RectInt area) =>
            Measure(sprite, area, (rgba, w, h) =>
            {
                Tint(rgba, tint);
                backdrop.Paint(rgba, w, h, area.Left, area.Top);
                return 0f;
            }) != null;

        public float? Measure(Sprite sprite, RectInt area, RgbaMeasure measure)
        {
            if (Source(sprite) is not { } source || ArtSize.FromDrawSize(area.Width, area.Height) is not { } size)
                return null;
            var pixels = source.Render(size);
            try
            {
                return measure(pixels.Rgba.AsSpan(0, pixels.Width * pixels.Height * 4), pixels.Width, pixels.Height);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(pixels.Rgba);
            }
        }

        private ArtSource? Source(Sprite sprite)
        {
            if (!sources.TryGetValue(sprite.ImageFile, out var source))
            {
                // A picture that cannot be read is the picture check's to report.
                source = ArtReader.Open(Path.Combine(content.Folder, sprite.ImageFile), out _, content);
                sources[sprite.ImageFile] = source;
            }
            return source;
        }

        private static void Tint(Span<byte> rgba, Color tint)
        {
            if (tint == Color.White)
                return;
            for (var at = 0; at < rgba.Length; at += 4)
            {
                rgba[at] = ToByte(rgba[at] / 255f * tint.R);
                rgba[at + 1] = ToByte(rgba[at + 1] / 255f * tint.G);
                rgba[at + 2] = ToByte(rgba[at + 2] / 255f * tint.B);
                rgba[at + 3] = ToByte(rgba[at + 3] / 255f * tint.A);
            }
        }

        public void Dispose()
        {
            foreach (var source in sources.Values)
                source?.Dispose();
        }
    }

    private delegate float? RgbaMeasure(Span<byte> rgba, int width, int height);
}
