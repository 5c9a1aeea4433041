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
var contentFolder = Path.GetFullPath(commandLine.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"));
if (commandLine.Check)
    return commandLine.Level is { } level
        ? LevelFlowCommand.Run(contentFolder, level, Console.Out)
        : ContentCheck.Run(contentFolder, Console.Out);

if (commandLine.PreviewPath is { } preview)
    return SkeletonPreview.Run(commandLine, contentFolder, preview, Console.Error);

// Broken content is found before the game runs: a headless run ends at once, a window shows the faults.
var faults = commandLine.Demo ? [] : StartupFaults.Find(contentFolder, CheckMark());
foreach (var fault in faults)
    Console.Error.WriteLine(fault);
if (faults.Count > 0)
    Console.Error.WriteLine($"Vimble: the game cannot start: {faults.Count} {(faults.Count == 1 ? "fault" : "faults")} in the content at {Path.GetFullPath(contentFolder)}");
if (faults.Count > 0 && commandLine.Headless)
    return 1;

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
    : new DesktopHost(world, commandLine, contentFolder, Console.Error, faults).Run();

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
