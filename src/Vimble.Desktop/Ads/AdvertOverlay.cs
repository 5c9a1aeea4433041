/*
 * Draws in one pass per call to Draw: it finds the LocalAdNetwork on the first call, then asks it
 * for the banner and the advert showing, and paints the banner first so that a full-screen advert
 * covers it. DrawBanner and DrawAdvert put their scenes together from Picture, Label and PlayMark.
 * The advert's parts are placed by AdvertLayout, which AdvertControls also uses to test clicks, so
 * a part moved there moves for both. Nothing here changes the advert: its clock and closing are
 * handled in AdvertControls.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tarvane.Ads;
using Vimble.Desktop.Art;
using Vimble.Desktop.Hosting;
using Vimble.Desktop.Rendering;
using Vimble.Desktop.Text;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Ads;

/// <summary>
/// Draws what the local advert network puts over the game: the banner strip when it shows, and a
/// full-screen house advert (the game's own art, a countdown and then a close control) while one is up.
/// Drawn in game-area pixels, after the game and on top of it.
/// </summary>
internal sealed class AdvertOverlay
{
    // Made once as NUL-terminated UTF-8, so that drawing them passes Raylib bytes and allocates nothing.
    private static readonly byte[][] Numbers = Enumerable.Range(0, 100).Select(n => Utf8(n.ToString(CultureInfo.InvariantCulture))).ToArray();
    private static readonly byte[] GameName = Utf8(DesktopHost.Title);
    private static readonly Raylib_cs.Color Backdrop = new(20, 28, 48, 255);
    private static readonly Raylib_cs.Color BannerSky = new(169, 224, 250, 255);
    private static readonly Raylib_cs.Color ControlDisc = new(0, 0, 0, 150);
    private static readonly Raylib_cs.Color ProgressTrack = new(255, 255, 255, 60);
    private static readonly Raylib_cs.Color ProgressFill = new(255, 214, 64, 255);

    private readonly ArtLibrary art;
    private readonly GameFont? font;
    /// <summary>
    /// Full paths, joined once in the constructor so that drawing a frame does not build strings.
    /// </summary>
    private readonly string sky, logo, heroine, kitten, star, playButton;
    /// <summary>
    /// Null both before the first Draw and when the world has no such system; looked tells the two
    /// apart, so that a world without adverts is not searched again every frame.
    /// </summary>
    private LocalAdNetwork? network;
    private bool looked;

    public AdvertOverlay(ArtLibrary art, GameFont? font, string contentFolder)
    {
        this.art = art;
        this.font = font;
        sky = ArtPath(contentFolder, "Level1/sky.svg");
        logo = ArtPath(contentFolder, "UI/logo.svg");
        heroine = ArtPath(contentFolder, "Level1/mia_happy.svg");
        kitten = ArtPath(contentFolder, "Level1/kitten_happy.svg");
        star = ArtPath(contentFolder, "UI/star.svg");
        playButton = ArtPath(contentFolder, "UI/button_green.svg");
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
        if (network.Banner is { IsVisible: true } banner)
            DrawBanner(banner, network.GetBannerLayout(banner.AdUnitId), area);
        if (network.Showing is { } advert)
            DrawAdvert(advert, new AdvertLayout(area.Width, area.Height));
    }

    private void DrawBanner(LocalBanner banner, Rect frame, GameArea area)
    {
        // A frame without width means there is nothing to place, and not even the background strip
        // is drawn.
        if (frame.Width <= 0f)
            return;
        // The strip runs across the whole game area while the frame may be narrower, so the
        // banner's own colour fills the sides. Without a creative, the strip is all that shows.
        TexturedQuad.DrawPlain(Quad.FromRect(0f, frame.Y, area.Width, frame.Height), banner.BackgroundColor.ToRaylib());
        if (!banner.HasCreative)
            return;
        TexturedQuad.DrawPlain(Quad.FromRect(frame.X, frame.Y, frame.Width, frame.Height), BannerSky);
        var h = frame.Height;
        // Sizes follow from the banner's height, and 800 to 360 is the same ratio AdvertLayout
        // gives the logo. At a height of 50 the badge is 42 high and about 93 wide.
        var badge = new Rect(frame.X + h * 0.15f, frame.Y + h * 0.08f, h * 0.84f * 800f / 360f, h * 0.84f);
        Picture(logo, badge);
        Label(GameName, badge.Center, badge.Height / 3f);
        Picture(kitten, new Rect(frame.X + frame.Width * 0.56f, frame.Y + h * 0.1f, h * 0.8f * 180f / 160f, h * 0.8f));
        Picture(star, new Rect(frame.X + frame.Width * 0.5f, frame.Y + h * 0.2f, h * 0.35f, h * 0.35f));
        // Measured back from the right edge: at a height of 50 the button is 100 wide and 30 high
        // and ends 15 short of the edge.
        var button = new Rect(frame.XMax - h * 2.3f, frame.Y + h * 0.2f, h * 2f, h * 0.6f);
        Picture(playButton, button);
        PlayMark(button);
    }

    private void DrawAdvert(ShownAdvert advert, AdvertLayout layout)
    {
        // The opaque backdrop goes down first because Picture draws nothing when it gets no
        // texture; without it the game would show through wherever the sky was missing.
        TexturedQuad.DrawPlain(Quad.FromRect(0f, 0f, layout.Width, layout.Height), Backdrop);
        Picture(sky, new Rect(0f, 0f, layout.Width, layout.Height));
        Picture(logo, layout.Logo);
        Label(GameName, layout.Logo.Center, layout.Logo.Height / 3f);
        Picture(heroine, layout.Heroine);
        Picture(kitten, layout.Kitten);
        for (var i = 0; i < 3; i++)
            Picture(star, layout.Star(i));
        Picture(playButton, layout.PlayButton);
        PlayMark(layout.PlayButton);

        if (advert.Kind == AdvertKind.Rewarded)
        {
            var bar = layout.Progress;
            TexturedQuad.DrawPlain(Quad.FromRect(bar.X, bar.Y, bar.Width, bar.Height), ProgressTrack);
            // A length of zero or less counts as fully watched, which avoids the division, and
            // Math.Min keeps the bar within the screen once the advert has run past its length.
            // After 10 of 30 seconds a third is filled.
            var watched = advert.Seconds <= 0 ? 1f : (float)Math.Min(1d, advert.Elapsed / advert.Seconds);
            TexturedQuad.DrawPlain(Quad.FromRect(bar.X, bar.Y, bar.Width * watched, bar.Height), ProgressFill);
        }

        var centre = layout.ControlCentre;
        var radius = layout.ControlRadius;
        Raylib.DrawCircleV(centre, radius, ControlDisc);
        // The cross and the number share one disc, drawn before either so that it lies beneath
        // them.
        if (advert.CanClose)
            CloseMark(centre, radius);
        else
            Countdown(advert, centre, radius);
    }

    private void Countdown(ShownAdvert advert, Vector2 centre, float radius)
    {
        // Counts down to the close control.
        var left = advert.CloseAfterSeconds - advert.Elapsed;
        // Rounds up, so 4.2 seconds left shows 5. The small subtraction keeps a rounding error
        // from adding a second: 3.0000001 shows 3, not 4. The clamp keeps the index inside the
        // table, so a time already past shows 0 and anything above 99 shows 99.
        Label(Numbers[Math.Clamp((int)Math.Ceiling(left - 1e-6), 0, Numbers.Length - 1)], centre, radius * 1.1f);
    }

    /// <summary>White text centred on <paramref name="centre"/>, in the game's font when it loaded.</summary>
    private unsafe void Label(byte[] text, Vector2 centre, float size)
    {
        var raylibFont = font != null ? font.RaylibFont : Raylib.GetFontDefault();
        fixed (byte* bytes = text)
        {
            // Raylib reads up to the NUL, so text has to come from Utf8; fixed holds the array
            // still during both calls. Measuring and drawing must use the same font, size and
            // spacing, or the text would sit off centre.
            var measured = Raylib.MeasureTextEx(raylibFont, (sbyte*)bytes, size, 0f);
            Raylib.DrawTextEx(raylibFont, (sbyte*)bytes, centre - measured / 2f, size, 0f, Raylib_cs.Color.White);
        }
    }

    /// <summary>
    /// Adds the terminating NUL that Label depends on, which GetBytes does not supply.
    /// </summary>
    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\0");

    private static void CloseMark(Vector2 centre, float radius)
    {
        // Two crossing strokes scaled to the disc: a radius of 20 gives arms reaching 9 each way
        // and strokes 3.2 thick. The lower limit of 2 keeps them visible on a small disc.
        var arm = radius * 0.45f;
        var thick = MathF.Max(2f, radius * 0.16f);
        Raylib.DrawLineEx(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), thick, Raylib_cs.Color.White);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, Raylib_cs.Color.White);
    }

    private static void PlayMark(Rect button)
    {
        var c = button.Center;
        // Half the height of the triangle, which points right with its tip at s and its back edge
        // at 0.7 s from the centre. On a button 60 high, s is 16.8.
        var s = button.Height * 0.28f;
        TexturedQuad.DrawPlain(Quad.Triangle(c + new Vector2(-s * 0.7f, -s), c + new Vector2(s, 0f), c + new Vector2(-s * 0.7f, s)), Raylib_cs.Color.White);
    }

    private void Picture(string path, Rect where)
    {
        // The size asked for is the size drawn, so the library knows what resolution is needed.
        // When it returns no texture the picture is left out and the rest of the scene is still
        // drawn.
        if (art.Get(path, where.Width, where.Height) is { } texture)
            TexturedQuad.Draw(texture.Id, Quad.FromRect(where.X, where.Y, where.Width, where.Height), Quad.WholeTexture, Raylib_cs.Color.White);
    }

    private static string ArtPath(string contentFolder, string file) => Path.Combine(contentFolder, "Art", file);
}
