using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using Tarvane.Ads;
using Vimble.Desktop.Ads;
using Vimble.Desktop.Audio;
using Vimble.Desktop.Automation;
using Vimble.Desktop.Input;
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

    private readonly World world;
    private readonly CommandLine commandLine;
    private readonly string contentFolder;
    private readonly TextWriter errors;
    private FaultScreen? faultScreen;

    /// <param name="faults">Why the game cannot start, when it cannot: the window shows them in place of the game and the run fails.</param>
    public DesktopHost(World world, CommandLine commandLine, string contentFolder, TextWriter errors, IReadOnlyList<string> faults)
    {
        this.world = world;
        this.commandLine = commandLine;
        this.contentFolder = contentFolder;
        this.errors = errors;
        if (faults.Count > 0)
            faultScreen = new FaultScreen("Vimble cannot start: the content has faults", faults);
    }

    /// <summary>Opens the window, runs until the frames are done, the game quits or the window is closed; the exit code.</summary>
    public int Run()
    {
        if (DisplayCheck.ProblemHere() is { } noDisplay)
            return Fail(noDisplay);
        ScriptPlayer? script = null;
        if (commandLine.ScriptPath is { } scriptPath && !TryOpenScript(scriptPath, out script, out var scriptProblem))
            return Fail(scriptProblem);

        using (script)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            var (width, height) = commandLine.WindowSize ?? (DefaultWidth, DefaultHeight);
            Raylib.InitWindow(width, height, Title);
            if (!Raylib.IsWindowReady())
                return Fail("the window could not be opened (is an OpenGL driver installed?)");
            try
            {
                // Escape belongs to the game (closing a popup), not to Raylib's quit.
                Raylib.SetExitKey(KeyboardKey.Null);
                using var audio = AudioDevice.Open(world.Log.Warning);
                // Only an opened device is heard; disposed before it closes, the output takes itself out and frees its sounds.
                using var sound = audio.IsReady ? SoundOutput<Sound>.Install(AudioSystem.Of(world), new RaylibSoundDevice(), world.Log.Warning) : null;
                // Textures and the font must go before the window does.
                using var renderer = new FrameRenderer(contentFolder, world.Log.Warning);
                UILayout.Of(world).TextMeasurer = renderer.TextMeasurer;
                return RunFrames(renderer, script);
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
    }

    private int RunFrames(FrameRenderer renderer, ScriptPlayer? script)
    {
        var input = new RaylibInput(InputSystem.Of(world));
        world.Clock.MaximumDeltaTime = FrameTime.MaxStepSeconds;
        var adverts = world.GetSystem<LocalAdNetwork>();
        var saveNotice = new SaveNotice(world.Store);
        var frameRate = 0;
        var fittedWindow = (Width: 0, Height: 0);
        var area = GameArea.Fit(fittedWindow.Width, fittedWindow.Height);
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            // Refitted only when the window changes: the area is an object, and a steady frame allocates nothing.
            var window = (Width: Raylib.GetScreenWidth(), Height: Raylib.GetScreenHeight());
            if (window != fittedWindow)
            {
                fittedWindow = window;
                area = GameArea.Fit(window.Width, window.Height);
                if (!area.IsEmpty)
                    world.Screen.Resize(area.Width, area.Height);
            }

            // A minimised window is the desktop's background: the game hears it, and its clock stops unless it runs in the background.
            world.Application.SetPaused(Raylib.IsWindowMinimized());
            var running = faultScreen == null && (!world.Application.IsPaused || world.Application.RunInBackground);
            if (adverts != null && adverts.Showing is { } advert)
            {
                // As a phone holds the app behind an advert: neither the game's clock nor its input moves.
                if (running)
                    AdvertControls.Handle(advert, area, FrameTime.Step(Raylib.GetFrameTime()));
            }
            else
            {
                input.Forward(area);
                if (running)
                    Step();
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
            saveNotice.Draw(world, area);
            var screenshotProblem = last ? TakeScreenshot() : null;
            // Sent now, the input is in the window's queue when Raylib polls at the end of this frame.
            script?.Play(frame, Raylib.GetWindowPosition());
            Raylib.EndDrawing();
            if (last)
                return screenshotProblem is null ? Ended() : Fail(screenshotProblem);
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

    private void Draw(FrameRenderer renderer, GameArea area)
    {
        if (faultScreen != null)
            faultScreen.Draw(area);
        else
            renderer.Draw(world, area);
    }

    // A game that failed stays on screen with its fault until the window closes, then the run fails.
    private void Step()
    {
        try
        {
            world.Step(FrameTime.Step(Raylib.GetFrameTime()));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var fault = $"the game stopped at {world.Clock.FrameCount} frames: {e.GetType().Name}: {e.Message}";
            errors.WriteLine($"Vimble: {fault}");
            faultScreen = new FaultScreen("Vimble stopped", [fault]);
        }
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

        player = new ScriptPlayer(script, display);
        return true;
    }

    private int Fail(string problem)
    {
        errors.WriteLine($"Vimble: {problem}");
        return 1;
    }
}
