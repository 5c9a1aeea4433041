using Raylib_cs;
using Vimble.Desktop.Ads;
using Vimble.Desktop.Art;
using Vimble.Desktop.Text;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Draws one frame of a world into the window: bars around the game area, then inside it the cameras
/// by depth, then the canvases, then the keyboard's focus. Owns the textures and the font, so it lives between opening and
/// closing the window and must be disposed before the window closes.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly ArtLibrary art;
    private readonly GameFont? font;
    private readonly ArtResolution resolution = new();
    private readonly Scissor scissor = new();
    private readonly SpriteTextures textures;
    private readonly WorldRenderer worldRenderer;
    private readonly UIRenderer uiRenderer;
    private readonly AdvertOverlay adverts;
    private readonly PictureWorkers workers;
    private readonly PicturePreparer preparer;
    private readonly WorkerReports reports;
    private readonly WorkerReports playerFileReports;
    private readonly RasterCache pictureCache;

    /// <param name="tellOfPlayerFiles">
    /// Where what the picture cache finds among the player's files (a pipe or a link at an entry's name) is
    /// told, even with the game's log off; the diagnostics when none.
    /// </param>
    public FrameRenderer(string contentFolder, Action<string> reportDiagnostic, Action<string>? tellOfPlayerFiles = null)
    {
        // The picture cache may find on a worker that it cannot write; that is told here, on the main thread.
        reports = new WorkerReports(reportDiagnostic);
        playerFileReports = new WorkerReports(tellOfPlayerFiles ?? reportDiagnostic);
        reportDiagnostic = reports.Report;
        pictureCache = RasterCache.Open(CacheFolder.Resolve() is { } cacheFolder ? Path.Join(cacheFolder, "pictures") : null, reportDiagnostic,
            tellOfStrangeEntry: playerFileReports.Report);
        art = new ArtLibrary(reportDiagnostic, new ContentRoot(contentFolder), pictureCache);
        font = BundledFontLoader.Load(contentFolder, reportDiagnostic);
        // Without the bundled font, Raylib's own still shows Latin text.
        var raylibFont = font?.RaylibFont ?? Raylib.GetFontDefault();
        var measurer = new FontTextMeasurer(GlyphTable.FromRaylib(raylibFont));
        TextMeasurer = measurer;
        textures = new SpriteTextures(art, resolution, contentFolder);
        worldRenderer = new WorldRenderer(textures);
        workers = new PictureWorkers(art.MakePixels, PictureWorkers.ThreadsHere);
        // Nothing of a picture is read or drawn in a frame: only its upload, a few a frame, as they come back.
        art.MakeOn(workers);
        preparer = new PicturePreparer(textures, art, workers);
        uiRenderer = new UIRenderer(textures, new TextRenderer(measurer, raylibFont.Texture), scissor);
        adverts = new AdvertOverlay(art, font, contentFolder);
    }

    /// <summary>Pictures made while the game runs, which sprites may name instead of a file.</summary>
    public LoosePictures LoosePictures => textures.Loose;

    /// <summary>The game's font, when it loaded: what every notice drawn over the game is written in.</summary>
    public GameFont? Font => font;

    /// <summary>How wide text comes out in the font this renderer draws; the world's layout must measure with it.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Why pictures are not being kept between runs, once the cache finds it cannot write; none while they are.</summary>
    public string? PictureCacheProblem => pictureCache.Problem;

    /// <summary>Pictures held as textures now.</summary>
    public int TextureCount => art.TextureCount;

    /// <summary>Pictures drawn from their files this run, as against read from the cache.</summary>
    public int Rasterized => art.Rasterized;

    public void Draw(World world, GameArea area)
    {
        reports.Tell();
        playerFileReports.Tell();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (area.IsEmpty)
            return;
        resolution.BeginFrame();
        art.BeginFrame();
        art.FitBudgetTo(area.Width, area.Height);
        // A mirrored sprite's corners wind the other way; it must not be culled as a back face.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(area.X, area.Y, 0f);
        scissor.Begin(area);
        // An opaque interface layer over the whole area hides the world and the interface under it.
        var uiCover = uiRenderer.LastCover(world, area);
        worldRenderer.Draw(world, area, hidden: uiCover >= 0);
        uiRenderer.Draw(world, Math.Max(uiCover, 0));
        FocusRing.Draw(world);
        // The advert network's own views lie over the whole game.
        scissor.ClipTo(null);
        adverts.Draw(world, area);
        Scissor.End();
        Rlgl.PopMatrix();
        // After the frame's own drawing, so what is on screen is never held up by what is coming.
        preparer.Run(world);
    }

    /// <summary>Reads all art from its files again when next drawn: an author changed some.</summary>
    public void ForgetArt()
    {
        preparer.Forget();
        textures.Forget();
    }

    public void Dispose()
    {
        workers.Dispose();
        art.Dispose();
        textures.Loose.Dispose();
        font?.Dispose();
    }
}
