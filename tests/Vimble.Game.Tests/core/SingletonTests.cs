/*
 * Checks who holds the singleton: the first live controller keeps it when a second appears,
 * destroying the holder leaves the instance empty instead of passing it to the waiting second, and
 * a controller made afterwards takes it.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.core;

public sealed class SingletonTests : GameTestWorld
{
    private GamePlayController Make(string name)
    {
        var play = world.CreateObject(name).AddComponent<GamePlayController>();
        world.Step(0.1f);
        return play;
    }

    [Fact]
    public void The_first_live_one_holds_the_instance_and_a_successor_takes_over_once_it_is_destroyed()
    {
        var first = Make("First");
        var second = Make("Second");
        Assert.Same(first, GamePlayController.instance);

        GameObject.Destroy(first.GameObject);
        world.Step(0.1f);
        Assert.True(GamePlayController.instance == null);

        var third = Make("Third");
        Assert.Same(third, GamePlayController.instance);
        Assert.False(second == null);
    }
}
