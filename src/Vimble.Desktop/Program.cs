using Vimble.Desktop;
using Vimble.Desktop.Hosting;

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

var contentFolder = commandLine.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
if (commandLine.Check)
    return ContentCheck.Run(contentFolder, Console.Out);

using var world = WorldSetup.Create(commandLine, contentFolder, (level, message) => Console.Error.WriteLine($"[{level}] {message}"), Console.Out);
return commandLine.Headless
    ? HeadlessHost.Run(world, commandLine.Frames)
    : new DesktopHost(world, commandLine, contentFolder, Console.Error).Run();
