using Tarvane.Vimble;
using Vimble.Desktop.Demo;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>Builds the world both hosts run: the game's bootstrap and its scene, or the demo when asked or when the content has no scene.</summary>
internal static class WorldSetup
{
    public static World Create(CommandLine commandLine, string contentFolder, Action<LogLevel, string> logSink, TextWriter results)
    {
        var world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = contentFolder,
            Seed = commandLine.Seed,
            AdsProfile = commandLine.Ads,
            LogSink = logSink,
        });
        if (commandLine.Demo || world.Resources.Content.FindFile(GameScene.ResourcePath, TemplateLoader.Extension) is null)
            DemoScene.Build(world);
        else if (GameScene.Load(world) != null && commandLine.Autoplay is { } policy)
            GameScene.StartAutoplay(world, policy, results.WriteLine);
        return world;
    }
}
