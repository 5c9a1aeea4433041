using Tarvane.Vimble;
using Vimble.Desktop.Text;
using Vimble.Desktop.Demo;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>Builds the world both hosts run: the game's bootstrap and its scene, or the demo when asked or when the content has no scene.</summary>
internal static class WorldSetup
{
    /// <param name="startGame">False when the content cannot be played: the world is made (a host still draws a window) but holds nothing.</param>
    /// <param name="fault">Why the game's scene did not come to life, when it did not.</param>
    public static World Create(CommandLine commandLine, string contentFolder, Action<LogLevel, string> logSink, TextWriter results,
        bool startGame, out string? fault)
    {
        fault = null;
        var world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = contentFolder,
            Seed = commandLine.Seed,
            AdsProfile = commandLine.Ads,
            LogSink = logSink,
        });
        if (!startGame)
            return world;
        if (commandLine.Demo || !HasScene(world))
        {
            DemoScene.Build(world);
            return world;
        }
        try
        {
            if (GameScene.Load(world, commandLine.Language, SystemLocale.FromEnvironment()) == null)
                fault = $"the game scene '{GameScene.ResourcePath}' could not be loaded";
            else if (commandLine.Autoplay is { } policy)
                GameScene.StartAutoplay(world, policy, results.WriteLine, commandLine.AutoplayLevels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A scene whose components fail as they come to life (built in the wrong order, say).
            fault = $"the game scene '{GameScene.ResourcePath}' failed as it started: {e.Message}";
        }
        return world;
    }

    private static bool HasScene(World world)
    {
        try
        {
            return world.Resources.Content.FindFile(GameScene.ResourcePath, TemplateLoader.Extension) != null;
        }
        catch (ContentRefusedException)
        {
            return true;
        }
    }
}
