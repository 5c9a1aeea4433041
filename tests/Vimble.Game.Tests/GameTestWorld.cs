using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests;

/// <summary>A world for one test, whose disposal resets the game's static state.</summary>
public class GameTestWorld : IDisposable
{
    protected readonly World world;

    protected GameTestWorld(string contentFolder = "content")
    {
        world = new World(contentFolder, seed: 1);
        GameStatics.ResetWith(world);
    }

    public virtual void Dispose() => world.Dispose();

    protected void Steps(int count, float dt)
    {
        for (var i = 0; i < count; i++)
            world.Step(dt);
    }
}
