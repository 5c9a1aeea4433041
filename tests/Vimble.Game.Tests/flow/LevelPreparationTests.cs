/*
 * Builds a whole game world from the shipped content and a fresh temporary data folder, then steps
 * it five times without a tap. The test then takes the waiting request from TemplatePreparation
 * and checks that it is the template of level 0, and that nothing else waits behind it.
 */
using System.Runtime.CompilerServices;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.flow;

/// <summary>The level the menu will start is read and asked to be made ready while the menu is up.</summary>
public sealed class LevelPreparationTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vimble-data-").FullName;
    private World? world;

    public void Dispose()
    {
        world?.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The compiler fills in the path of this source, so the content folder is found three levels
    /// above it whatever the working directory is.
    /// </summary>
    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", "..", "content"));

    [Fact]
    public void The_current_level_is_asked_for_before_the_player_starts_it()
    {
        world = GameBootstrap.CreateWorld(new GameOptions { ContentFolder = ContentFolder(), DataFolder = data, Seed = 1 });
        Assert.NotNull(GameScene.Load(world));
        for (var i = 0; i < 5; i++)
            world.Step(0.05f);

        Assert.True(TemplatePreparation.Of(world).TryTake(out var template));
        Assert.Same(Utils.LoadLevelPrefab(0), template);
        Assert.NotNull(template.GetComponent<LevelController>());
        // Taking the template empties the queue, so a second take also shows that only one request
        // was made.
        Assert.False(TemplatePreparation.Of(world).TryTake(out _));
    }
}
