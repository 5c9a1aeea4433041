using Tarvane.Vimble;
using Vimble.Desktop.Demo;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>Builds the world both hosts run: the game's bootstrap, and the demo while there is nothing else to show.</summary>
internal static class WorldSetup
{
    public static World Create(CommandLine commandLine, string contentFolder, Action<LogLevel, string> logSink)
    {
        var world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = contentFolder,
            Seed = commandLine.Seed,
            LogSink = logSink,
        });
        if (commandLine.Demo || world.RootObjects.Count == 0)
            DemoScene.Build(world);
        return world;
    }
}
