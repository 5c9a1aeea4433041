using Vimble.Checks;
using Vimble.Desktop.Checks;
using Vimble.Desktop.Hosting;
using Vimble.Checks.Levels;
using Vimble.Desktop.Preview;
using Vimble.Desktop;
using Vimble.Engine;

try
{
    return Run(args);
}
// Whatever reading content or data throws that no check caught is still a refusal: one line naming the
// file, and a failing exit code, never an abort.
catch (ContentRefusedException e)
{
    Console.Error.WriteLine($"Vimble: {e.File}: {e.Reason}");
    return 1;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException or System.Text.DecoderFallbackException)
{
    Console.Error.WriteLine($"Vimble: the game stopped on what it read: {e.GetType().Name}: {e.Message}");
    return 1;
}

static int Run(string[] args)
{
    if (!CommandLine.TryParse(args, out var commandLine, out var error))
    {
        Console.Error.WriteLine($"Vimble: {error}");
        Console.Error.WriteLine(CommandLine.Usage);
        return 2;
    }

    if (commandLine.Help)
    {
        Console.Out.WriteLine(CommandLine.Usage);
        return 0;
    }

    if (commandLine.Version)
    {
        Console.Out.WriteLine($"Vimble {CommandLine.GameVersion}");
        return 0;
    }

    // Absolute from here on: the window library may change the working folder when it opens the window.
    var contentFolder = commandLine.ContentRoot is { } given ? Path.GetFullPath(given) : ContentLocation.Find(AppContext.BaseDirectory);
    if (commandLine.Check && commandLine.Ship)
        return StartupFaults.Ship(contentFolder, Console.Out, Console.Error);
    if (commandLine.Check)
        return commandLine.Level is { } level
            ? LevelFlowCommand.Run(contentFolder, level, Console.Out)
            : ContentCheck.Run(contentFolder, Console.Out, warningChecks: [ContrastCheck.Run]);

    if (commandLine.Endings)
        return EndingsCommand.Run(contentFolder, DataFolder.Resolve(), Console.Out, Console.Error);

    if (commandLine.PreviewPath is { } preview)
        return SkeletonPreview.Run(commandLine, contentFolder, preview, Console.Error);

    // Broken content is found before the game can be played: a headless run checks it all first and ends at
    // once on a fault; a window refuses a missing or empty folder at once and checks the rest behind its first
    // frame, before the game moves on, and then shows the faults in place of the game.
    var faults = commandLine.Demo ? []
        : commandLine.Headless ? StartupFaults.Find(contentFolder, CheckMark())
        : StartupFaults.FolderFaults(contentFolder);
    StartupFaults.Report(faults, contentFolder, Console.Error);
    if (faults.Count > 0 && commandLine.Headless)
        return 1;
    Func<IReadOnlyList<string>>? laterCheck = commandLine.Demo || commandLine.Headless || faults.Count > 0
        ? null
        : () => StartupFaults.Find(contentFolder, CheckMark());

    using var world = WorldSetup.Create(commandLine, contentFolder, (level, message) => Console.Error.WriteLine($"[{level}] {message}"), Console.Out,
        startGame: faults.Count == 0, out var startFault);
    if (startFault != null)
    {
        Console.Error.WriteLine($"Vimble: the game cannot start: {startFault}");
        faults = [startFault];
        if (commandLine.Headless)
            return 1;
    }
    return commandLine.Headless
        ? HeadlessHost.Run(world, commandLine.Frames, Console.Error, commandLine.Demo ? null : new FlowWatch(autoplayed: commandLine.Autoplay != null))
        : new DesktopHost(world, commandLine, contentFolder, Console.Error, faults, laterCheck).Run();
}

// The game's own data folder, where a clean check of the content is remembered; none when there is no home.
static ContentCheckMark? CheckMark()
{
    try
    {
        return new ContentCheckMark(Vimble.Engine.DataFolder.Resolve());
    }
    catch (InvalidOperationException)
    {
        return null;
    }
}
