using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Desktop.Ads;
using Vimble.Desktop.Art;
using Vimble.Desktop.Audio;
using Vimble.Desktop.Automation;
using Vimble.Desktop.Input;
using Vimble.Desktop.Moments;
using Vimble.Desktop.Rendering;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// Runs the game in a window. Each frame, in order: window keys (F11), the game area for the window's
/// size, the mouse and keys into the game's input, one world step of the measured frame time (game time capped),
/// or, while a full-screen advert is up, the advert's own clock and controls instead, with the game held
/// behind it; then drawing, the screenshot on the last frame, and any scripted input for the frames after.
/// </summary>
internal sealed class DesktopHost
{
    public const string Title = "Vimble";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Raylib's own messages shown in the terminal: its warnings and errors.</summary>
    private const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    private const string FaultHeading = "Vimble cannot start: the content has faults";

    private readonly World world;
    private readonly CommandLine commandLine;
    private readonly string contentFolder;
    private readonly TextWriter errors;
    private Func<IReadOnlyList<string>>? contentCheck;
    private FaultScreen? faultScreen;

    /// <param name="faults">Why the game cannot start, when it cannot: the window shows them in place of the game and the run fails.</param>
    /// <param name="contentCheck">
    /// The check of the content, run right after the first frame is shown, so that the window and the boot
    /// screen come up without waiting for it; the game does not move on until it has passed. Its faults
    /// take the game's place as <paramref name="faults"/> would.
    /// </param>
    public DesktopHost(World world, CommandLine commandLine, string contentFolder, TextWriter errors, IReadOnlyList<string> faults,
        Func<IReadOnlyList<string>>? contentCheck = null)
    {
        this.world = world;
        this.commandLine = commandLine;
        this.contentFolder = contentFolder;
        this.errors = errors;
        this.contentCheck = contentCheck;
        if (faults.Count > 0)
            faultScreen = new FaultScreen(FaultHeading, faults);
    }

    /// <summary>Opens the window, runs until the frames are done, the game quits or the window is closed; the exit code.</summary>
    public int Run()
    {
        if (DisplayCheck.ProblemHere(out var screen, out var connection) is { } noDisplay)
            return Fail(noDisplay);
        try
        {
            return Run(screen);
        }
        finally
        {
            DisplayCheck.Release(connection);
        }
    }

    private int Run((int Width, int Height)? screen)
    {
        ScriptPlayer? script = null;
        if (commandLine.ScriptPath is { } scriptPath && !TryOpenScript(scriptPath, out script, out var scriptProblem))
            return Fail(scriptProblem);

        using (script)
        {
            Raylib.SetTraceLogLevel(TraceLevel);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            var remembered = RememberedPlacement();
            // A remembered size is cut to the screen before the window opens: the window library crashes on
            // sizes the display or the driver refuse. A size given on the command line is taken as asked.
            var (width, height) = commandLine.WindowSize ?? (remembered is { } last ? last.SizeToOpen(screen) : (DefaultWidth, DefaultHeight));
            // Drawn on a worker while the window opens.
            var look = WindowLook.Start(contentFolder);
            Raylib.InitWindow(width, height, Title);
            if (!Raylib.IsWindowReady())
                return Fail("the window could not be opened (is an OpenGL driver installed?)");
            try
            {
                if (remembered != null)
                    PlaceWindow(remembered);
                // Escape belongs to the game (closing a popup), not to Raylib's quit.
                Raylib.SetExitKey(KeyboardKey.Null);
                using var audio = AudioDevice.Open(line => errors.WriteLine($"Vimble: {line}"), TraceLevel);
                // Only an opened device is heard; disposed before it closes, the output takes itself out and frees its sounds.
                using var sound = audio.IsReady ? SoundOutput<Sound>.Install(AudioSystem.Of(world), new RaylibSoundDevice(), world.Log.Warning) : null;
                // Textures and the font must go before the window does.
                using var renderer = new FrameRenderer(contentFolder, world.Log.Warning, line => errors.WriteLine($"Vimble: {line}"));
                UILayout.Of(world).TextMeasurer = renderer.TextMeasurer;
                try
                {
                    return RunFrames(renderer, script, audio, look);
                }
                finally
                {
                    // Silent before the sounds are freed: a voice cut off mid-wave clicks.
                    audio.FadeOut();
                }
            }
            finally
            {
                KeepPlacement();
                Raylib.CloseWindow();
            }
        }
    }

    private int RunFrames(FrameRenderer renderer, ScriptPlayer? script, AudioDevice audio, WindowLook look)
    {
        var frameTimes = commandLine.FrameTimesPath is { } timesPath ? new FrameTimes(timesPath) : null;
        // The pixels drawn are counted only for the table: the count costs a little for every quad.
        var tally = frameTimes != null ? new PixelTally() : null;
        TexturedQuad.Tally = tally;
        try
        {
            return RunFrames(renderer, script, audio, look, frameTimes);
        }
        finally
        {
            TexturedQuad.Tally = null;
            if (frameTimes?.Save() is { } timesProblem)
                errors.WriteLine($"Vimble: {timesProblem}");
        }
    }

    private int RunFrames(FrameRenderer renderer, ScriptPlayer? script, AudioDevice audio, WindowLook look, FrameTimes? frameTimes)
    {
        using var moments = new MomentRecorder();
        var report = (Action<string>)(problem => errors.WriteLine($"Vimble: {problem}"));
        var momentSaver = new MomentSaver(moments.Ring, PicturesFolder.Resolve, report);
        using var album = new AlbumPictures(CacheFolder.Resolve() is { } cache ? Path.Join(cache, AlbumPictures.FolderName) : null,
            renderer.LoosePictures, report);
        var clips = new ClipKeeper(moments, album);
        var share = MomentShare.instance;
        if (share != null)
            share.SaveRequested += lastClip =>
            {
                if (moments.Area is { } shown)
                    momentSaver.Save(shown.Width, shown.Height, DateTime.Now, lastClip ? () => clips.LastClip : null);
                else
                    share.NotSaved();
            };
        var endings = EndingAlbum.instance;
        if (endings != null)
        {
            endings.ClipEnded += clips.OnClipEnded;
            endings.PictureOf = album.Thumbnail;
            endings.ReplayOf = album.Replay;
            endings.ReplayEnded = album.EndReplay;
            endings.ReplayFramesPerSecond = FrameRing.FramesPerSecond;
        }
        try
        {
            return RunFrames(renderer, script, audio, look, frameTimes, moments, momentSaver, share, album, clips);
        }
        finally
        {
            momentSaver.Finish(MomentSaveLimit);
        }
    }

    /// <summary>How long a closing game waits for a moment still being saved.</summary>
    private static readonly TimeSpan MomentSaveLimit = TimeSpan.FromSeconds(60);

    private int RunFrames(FrameRenderer renderer, ScriptPlayer? script, AudioDevice audio, WindowLook look, FrameTimes? frameTimes,
        MomentRecorder moments, MomentSaver momentSaver, MomentShare? share, AlbumPictures album, ClipKeeper clips)
    {
        var reloader = FindReloader();
        var watcher = reloader != null && reloader.IsWatching ? new ContentWatcher(contentFolder) : null;
        if (reloader != null)
            reloader.Reloaded += renderer.ForgetArt;
        var handCursor = false;
        var input = new RaylibInput(InputSystem.Of(world));
        world.Clock.MaximumDeltaTime = FrameTime.MaxStepSeconds;
        var freeze = AdvertFreeze.Of(world);
        var adverts = world.GetSystem<LocalAdNetwork>();
        var saveNotice = new SaveNotice(world.Store, renderer.Font);
        saveNotice.Watch(() => renderer.PictureCacheProblem, problem => errors.WriteLine($"Vimble: {problem}"));
        var frameRate = 0;
        var fittedWindow = (Width: 0, Height: 0);
        var area = GameArea.Fit(fittedWindow.Width, fittedWindow.Height);
        var choiceShots = commandLine.ShotsFolder is { } shotsFolder ? new ChoiceShots(shotsFolder) : null;
        var frameClock = new FrameClock();
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            var frameSeconds = commandLine.FixedStep ? 1f / FrameTime.DefaultFrameRate : frameClock.Lap();
            frameTimes?.Begin();
            look.Apply();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            NoteWindowedPlacement();
            // Refitted only when the window changes: the area is an object, and a steady frame allocates nothing.
            var window = (Width: Raylib.GetScreenWidth(), Height: Raylib.GetScreenHeight());
            if (window != fittedWindow)
            {
                fittedWindow = window;
                area = GameArea.Fit(window.Width, window.Height);
                if (!area.IsEmpty)
                    world.Screen.Resize(area.Width, area.Height);
            }

            // A minimised or unfocused window is in the background: the game hears it, its clock stops unless
            // it runs in the background, and its sound dies away until the window comes back.
            var inBackground = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
            world.Application.SetPaused(inBackground);
            audio.InBackground = inBackground;
            if (watcher != null && reloader != null && watcher.Changed(frameSeconds))
                reloader.ReloadLevel();
            var running = faultScreen == null && (!world.Application.IsPaused || world.Application.RunInBackground);
            // The game obeys its advert freeze: while an advert holds it, the frame is the advert's.
            if (freeze.HeldBy is { } advert)
            {
                if (running)
                    AdvertControls.Handle(advert, area, FrameTime.Step(frameSeconds));
            }
            else
            {
                input.Forward(area, AdvertControls.BannerCover(adverts, area));
                if (running)
                    Step(frameSeconds);
            }

            // Over a button the pointer becomes a hand, as over a link.
            var overButton = InputSystem.Of(world).Hovered != null;
            if (overButton != handCursor)
            {
                handCursor = overButton;
                Raylib.SetMouseCursor(overButton ? MouseCursor.PointingHand : MouseCursor.Default);
            }

            var wantedRate = FrameTime.TargetRate(world.Application.TargetFrameRate);
            if (wantedRate != frameRate)
            {
                frameRate = wantedRate;
                Raylib.SetTargetFPS(frameRate);
            }

            var last = frame == commandLine.Frames || world.Application.QuitRequested;
            Raylib.BeginDrawing();
            Draw(renderer, area);
            moments.Capture(area, Raylib.GetTime());
            clips.Update();
            album.Update();
            if (share != null)
                momentSaver.Deliver(share.Saved, share.NotSaved);
            saveNotice.Draw(world, area);
            if (choiceShots?.Due(world) is { } choiceShot && ScreenCapture.Save(choiceShot) is { } shotProblem)
                errors.WriteLine($"Vimble: {shotProblem}");
            var screenshotProblem = last ? TakeScreenshot() : null;
            // Sent now, the input is in the window's queue when Raylib polls at the end of this frame.
            script?.Play(frame, Raylib.GetWindowPosition());
            frameTimes?.HandOver();
            Raylib.EndDrawing();
            frameTimes?.End(frame, renderer.TextureCount, renderer.Rasterized, TexturedQuad.Tally?.Overdraw ?? 0, ScreenName.Of(world));
            if (last)
            {
                // A run that ends before the check has had its turn still answers for the content it was given.
                if (contentCheck != null)
                    CheckContent();
                return (screenshotProblem ?? script?.Problem) is not { } runProblem ? Ended() : Fail(runProblem);
            }
            if (contentCheck != null)
            {
                CheckContent();
                // The check held the boot screen, as it held the window before; the game's clock does not count it.
                frameClock.Lap();
            }
        }

        // Closed by the player: the last frame shown is drawn once more for the screenshot.
        if (commandLine.ScreenshotPath is null)
            return Ended();
        Raylib.BeginDrawing();
        Draw(renderer, area);
        var problem = TakeScreenshot();
        Raylib.EndDrawing();
        return problem is null ? Ended() : Fail(problem);
    }

    /// <summary>Where the window stood last while it was neither full screen nor minimised: what the next start opens.</summary>
    private WindowPlacement? windowed;

    private string PlacementFile => Path.Combine(DataFolder.Resolve(), WindowPlacement.FileName);

    /// <summary>
    /// The window's size and place from the last run, unless this run names a size of its own (as tests do),
    /// which is then not remembered either. A damaged file is reported once and ignored.
    /// </summary>
    private WindowPlacement? RememberedPlacement()
    {
        if (commandLine.WindowSize is not null)
            return null;
        var placement = WindowPlacement.Read(PlacementFile, out var problem);
        if (problem != null)
            errors.WriteLine($"Vimble: {problem}");
        return placement;
    }

    private static void PlaceWindow(WindowPlacement remembered)
    {
        var monitors = new List<(int X, int Y, int Width, int Height)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        var placed = remembered.BroughtOnScreen(monitors);
        if (placed.Width != Raylib.GetScreenWidth() || placed.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
    }

    private void NoteWindowedPlacement()
    {
        if (commandLine.WindowSize is not null || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized())
            return;
        var at = Raylib.GetWindowPosition();
        var (x, y, width, height) = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Only a change makes a new record: a steady frame allocates nothing.
        if (windowed is not { } known || known.X != x || known.Y != y || known.Width != width || known.Height != height)
            windowed = new WindowPlacement(x, y, width, height);
    }

    private void KeepPlacement()
    {
        if (windowed == null)
            return;
        try
        {
            windowed.Write(PlacementFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Vimble: the window's size and place could not be kept in '{PlacementFile}' ({e.Message})");
        }
    }

    /// <summary>The game's level reloader, there for authors; none in the demo.</summary>
    private LevelReloader? FindReloader()
    {
        foreach (var root in world.RootObjects)
            if (root.GetComponentsInChildren<LevelReloader>() is [var reloader, ..])
                return reloader;
        return null;
    }

    private void Draw(FrameRenderer renderer, GameArea area)
    {
        if (faultScreen != null)
            faultScreen.Draw(area);
        else
            renderer.Draw(world, area);
    }

    // A game that failed stays on screen with its fault until the window closes, then the run fails.
    private void Step(float frameSeconds)
    {
        try
        {
            world.Step(FrameTime.Step(frameSeconds));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var fault = $"the game stopped at {world.Clock.FrameCount} frames: {e.GetType().Name}: {e.Message}";
            errors.WriteLine($"Vimble: {fault}");
            faultScreen = new FaultScreen("Vimble stopped", [fault]);
        }
    }

    private void CheckContent()
    {
        var faults = contentCheck!();
        contentCheck = null;
        // The check reads the content in a world of its own, which it made this thread's for the while.
        world.MakeCurrent();
        if (faults.Count == 0)
            return;
        StartupFaults.Report(faults, contentFolder, errors);
        faultScreen = new FaultScreen(FaultHeading, faults);
    }

    private int Ended() => faultScreen == null ? 0 : 1;

    private string? TakeScreenshot() =>
        commandLine.ScreenshotPath is { } path ? ScreenCapture.Save(path) : null;

    private bool TryOpenScript(string path, out ScriptPlayer? player, [NotNullWhen(false)] out string? problem)
    {
        player = null;
        if (!InputScript.TryLoad(path, out var script, out problem))
            return false;
        if (commandLine.Frames is { } frames && script.LastFrame >= frames)
        {
            problem = $"script '{path}': its last input is on frame {script.LastFrame}, but the run ends after frame {frames} " +
                      "and the game sees input a frame after it is sent";
            return false;
        }

        if (XTestInput.Open(out var displayProblem) is not { } display)
        {
            problem = $"--script: {displayProblem}";
            return false;
        }

        player = new ScriptPlayer(script, display, Raylib.SetWindowSize, ScreenCapture.Save);
        return true;
    }

    private int Fail(string problem)
    {
        errors.WriteLine($"Vimble: {problem}");
        return 1;
    }
}
