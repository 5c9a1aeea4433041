using Vimble.Desktop.Checks;
using Vimble.Desktop.Hosting;
using Vimble.Desktop.Levels;
using Vimble.Desktop.Preview;
using Vimble.Desktop;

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
if (commandLine.Check)
    return commandLine.Level is { } level
        ? LevelFlowCommand.Run(contentFolder, level, Console.Out)
        : ContentCheck.Run(contentFolder, Console.Out);

if (commandLine.Endings)
    return EndingsCommand.Run(contentFolder, Vimble.Engine.DataFolder.Resolve(), Console.Out, Console.Error);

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
    ? HeadlessHost.Run(world, commandLine.Frames, Console.Error)
    : new DesktopHost(world, commandLine, contentFolder, Console.Error, faults, laterCheck).Run();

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
