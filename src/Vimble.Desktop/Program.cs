using Tarvane.Vimble;
using Vimble.Desktop;
using Vimble.Engine;

if (!CommandLine.TryParse(args, out var commandLine, out var error))
{
    Console.Error.WriteLine($"Vimble: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

var contentFolder = commandLine.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
if (commandLine.Check)
    return ContentCheck.Run(contentFolder, Console.Out);

using var world = GameBootstrap.CreateWorld(new GameOptions
{
    ContentFolder = contentFolder,
    Seed = commandLine.Seed,
    LogSink = (level, message) => Console.Error.WriteLine($"[{level}] {message}"),
});

// Headless: logic only, at a steady 60 frames per second of game time.
const float FrameSeconds = 1f / 60f;
for (var frame = 0; commandLine.Frames is not { } limit || frame < limit; frame++)
{
    world.Step(FrameSeconds);
    if (world.Application.QuitRequested)
        break;
}
return 0;
