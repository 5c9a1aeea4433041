using Vimble.Desktop;
using Vimble.Desktop.Hosting;
using Vimble.Desktop.Preview;

if (!CommandLine.TryParse(args, out var commandLine, out var error))
{
    Console.Error.WriteLine($"Vimble: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

var contentFolder = commandLine.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
if (commandLine.Check)
    return commandLine.Level is { } level
        ? LevelFlowCommand.Run(contentFolder, level, Console.Out)
        : ContentCheck.Run(contentFolder, Console.Out);

if (commandLine.PreviewPath is { } preview)
    return SkeletonPreview.Run(commandLine, contentFolder, preview, Console.Error);

using var world = WorldSetup.Create(commandLine, contentFolder, (level, message) => Console.Error.WriteLine($"[{level}] {message}"), Console.Out);
return commandLine.Headless
    ? HeadlessHost.Run(world, commandLine.Frames)
    : new DesktopHost(world, commandLine, contentFolder, Console.Error).Run();
