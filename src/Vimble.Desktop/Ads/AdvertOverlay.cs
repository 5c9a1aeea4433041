using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tarvane.Ads;
using Vimble.Desktop.Art;
using Vimble.Desktop.Rendering;
using Vimble.Desktop.Text;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Ads;

/// <summary>
/// Draws what the local advert network puts over the game, plainly as adverts and never as the game's own
/// screens: the banner strip, badged, when it shows; and while a full-screen advert is up, a dark page with
/// the "Advertisement" badge, the countdown that becomes a close button, the advertised video's stand-in on
/// a card, and for a rewarded advert what watching it grants and how far it has played. Every word comes
/// from the string tables in the language shown, in the game's font, shrunk to fit rather than cut off.
/// Drawn in game-area pixels, after the game and on top of it.
/// </summary>
internal sealed class AdvertOverlay
{
    private static readonly Raylib_cs.Color Page = new(24, 26, 32, 255);
    private static readonly Raylib_cs.Color Strip = new(0, 0, 0, 255);
    private static readonly Raylib_cs.Color BadgeFill = new(255, 204, 0, 255);
    private static readonly Raylib_cs.Color BadgeText = new(32, 32, 32, 255);
    private static readonly Raylib_cs.Color CardFill = new(244, 244, 246, 255);
    private static readonly Raylib_cs.Color CardText = new(40, 44, 56, 255);
    private static readonly Raylib_cs.Color ScreenFill = new(52, 58, 72, 255);
    private static readonly Raylib_cs.Color Waiting = new(255, 255, 255, 60);
    private static readonly Raylib_cs.Color WaitingText = new(220, 220, 220, 255);
    private static readonly Raylib_cs.Color ProgressTrack = new(255, 255, 255, 60);
    private static readonly Raylib_cs.Color ProgressFill = new(255, 204, 0, 255);
    private static readonly Raylib_cs.Color BannerFill = new(236, 238, 242, 255);

    private readonly ArtLibrary art;
    private readonly GameFont? font;
    private readonly string picture;
    private readonly CaptionBytes captions = new();
    private LocalAdNetwork? network;
    private bool looked;

    public AdvertOverlay(ArtLibrary art, GameFont? font, string contentFolder)
    {
        this.art = art;
        this.font = font;
        picture = Path.Combine(contentFolder, "Art", "Level1/kitten_happy.svg");
    }

    public void Draw(World world, GameArea area)
    {
        if (!looked)
        {
            // The world's systems are fixed once it is built; the demo has no network at all.
            network = world.GetSystem<LocalAdNetwork>();
            looked = true;
        }
        if (network == null)
            return;
        captions.Use(world.Captions);
        if (network.Banner is { IsVisible: true } banner)
            DrawBanner(banner, network.GetBannerLayout(banner.AdUnitId), area);
        if (network.Showing is { } advert)
            DrawAdvert(advert, new AdvertLayout(area.Width, area.Height));
    }

    private void DrawBanner(LocalBanner banner, Rect frame, GameArea area)
    {
        if (frame.Width <= 0f)
            return;
        TexturedQuad.DrawPlain(Quad.FromRect(0f, frame.Y, area.Width, frame.Height), banner.BackgroundColor.ToRaylib());
        if (!banner.HasCreative)
            return;
        var h = frame.Height;
        Fill(frame, BannerFill);
        var badge = new Rect(frame.X + h * 0.1f, frame.Y + h * 0.3f, h * 2.4f, h * 0.4f);
        Fill(badge, BadgeFill);
        Text(captions.Get("advert_label"), badge, badge.Height * 0.8f, BadgeText);
        Picture(picture, new Rect(frame.X + h * 2.7f, frame.Y + h * 0.1f, h * 0.8f * 180f / 160f, h * 0.8f));
        Text(captions.Get("advert_sample_title"), new Rect(frame.X + h * 3.7f, frame.Y, frame.Width - h * 3.9f, h), h * 0.4f, CardText);
    }

    private void DrawAdvert(ShownAdvert advert, AdvertLayout layout)
    {
        Fill(new Rect(0f, 0f, layout.Width, layout.Height), Page);
        Fill(layout.TopStrip, Strip);
        Fill(layout.Badge, BadgeFill);
        Text(captions.Get("advert_label"), layout.Badge, layout.StripText, BadgeText);
        DrawClose(advert, layout);

        Fill(layout.Card, CardFill);
        Text(captions.Get("advert_sample_title"), layout.CardTitle, layout.CardTitle.Height * 0.6f, CardText);
        Fill(layout.Screen, ScreenFill);
        Picture(picture, layout.Picture);
        Text(captions.Get("advert_sample_body"), layout.CardCaption, layout.CardCaption.Height * 0.4f, CardText);

        if (advert.Kind != AdvertKind.Rewarded)
            return;
        Text(captions.Get("watch_to_continue"), layout.Reward, layout.Reward.Height * 0.55f, Raylib_cs.Color.White);
        var bar = layout.Progress;
        Fill(bar, ProgressTrack);
        var watched = advert.Seconds <= 0 ? 1f : (float)Math.Min(1d, advert.Elapsed / advert.Seconds);
        Fill(bar with { Width = bar.Width * watched }, ProgressFill);
    }

    private void DrawClose(ShownAdvert advert, AdvertLayout layout)
    {
        var button = layout.CloseButton;
        if (!advert.CanClose)
        {
            // Counts down to the close button, in whole seconds.
            var left = Math.Clamp((int)Math.Ceiling(advert.CloseAfterSeconds - advert.Elapsed - 1e-6), 0, 99);
            Fill(button, Waiting);
            Text(captions.Get("advert_closes_in", left), button, layout.StripText * 0.9f, WaitingText);
            return;
        }
        Fill(button, Raylib_cs.Color.White);
        var mark = button.Height * 0.22f;
        var markCentre = new Vector2(button.X + button.Height * 0.5f, button.Center.Y);
        var thick = MathF.Max(2f, button.Height * 0.08f);
        Raylib.DrawLineEx(markCentre + new Vector2(-mark, -mark), markCentre + new Vector2(mark, mark), thick, BadgeText);
        Raylib.DrawLineEx(markCentre + new Vector2(-mark, mark), markCentre + new Vector2(mark, -mark), thick, BadgeText);
        var label = new Rect(button.X + button.Height, button.Y, button.Width - button.Height * 1.2f, button.Height);
        Text(captions.Get("advert_close"), label, layout.StripText, BadgeText);
    }

    private static void Fill(Rect where, Raylib_cs.Color colour) =>
        TexturedQuad.DrawPlain(Quad.FromRect(where.X, where.Y, where.Width, where.Height), colour);

    /// <summary>Text centred in <paramref name="box"/> at <paramref name="size"/>, smaller when it would not fit its width.</summary>
    private unsafe void Text(byte[] text, Rect box, float size, Raylib_cs.Color colour)
    {
        var raylibFont = font != null ? font.RaylibFont : Raylib.GetFontDefault();
        fixed (byte* bytes = text)
        {
            var measured = Raylib.MeasureTextEx(raylibFont, (sbyte*)bytes, size, 0f);
            var room = box.Width * 0.94f;
            if (measured.X > room && measured.X > 0f)
            {
                size *= room / measured.X;
                measured = Raylib.MeasureTextEx(raylibFont, (sbyte*)bytes, size, 0f);
            }
            Raylib.DrawTextEx(raylibFont, (sbyte*)bytes, box.Center - measured / 2f, size, 0f, colour);
        }
    }

    private void Picture(string path, Rect where)
    {
        // The size asked for is the size drawn, so the library knows what resolution is needed.
        // When it returns no texture the picture is left out and the rest of the scene is still
        // drawn.
        if (art.Get(path, where.Width, where.Height) is { } texture)
            TexturedQuad.Draw(texture.Id, Quad.FromRect(where.X, where.Y, where.Width, where.Height), Quad.WholeTexture, Raylib_cs.Color.White);
    }

    /// <summary>
    /// The overlay's captions as NUL-terminated UTF-8 for Raylib, made once per caption, number and language,
    /// so that a frame of an advert allocates nothing.
    /// </summary>
    private sealed class CaptionBytes
    {
        private readonly Dictionary<(string Key, int Number), byte[]> made = new();
        private Captions? captions;
        private string language = "";

        public void Use(Captions current)
        {
            if (ReferenceEquals(captions, current) && language == current.Language)
                return;
            captions = current;
            language = current.Language;
            made.Clear();
        }

        public byte[] Get(string key, int number = -1)
        {
            if (made.TryGetValue((key, number), out var bytes))
                return bytes;
            var text = number < 0 ? captions!.Get(key) : captions!.Format(key, number.ToString(CultureInfo.InvariantCulture));
            bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
            made.Add((key, number), bytes);
            return bytes;
        }
    }
}
