/*
 * Checks the queue of object trees waiting to be prepared as templates, reached through the world
 * it belongs to. Trees go in through Request and come out through TryTake, which returns false
 * once nothing is left. The queue drops repeats, keeps a bounded number of the newest requests and
 * skips trees destroyed in the meantime.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Resources;

public sealed class TemplatePreparationTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Requests_come_out_oldest_first_once_each_and_only_the_latest_few_wait()
    {
        var requests = TemplatePreparation.Of(world);
        var trees = Enumerable.Range(1, 6).Select(i => world.CreateObject($"Level{i}")).ToArray();
        requests.Request(trees[0]);
        requests.Request(trees[0]);
        foreach (var tree in trees[1..])
            requests.Request(tree);

        var taken = new List<string>();
        while (requests.TryTake(out var template))
            taken.Add(template.Name);

        // Six different trees were requested and four remain: Level1 and Level2 gave way to later
        // ones, and the rest keep their order.
        Assert.Equal(["Level3", "Level4", "Level5", "Level6"], taken);
        Assert.Same(requests, TemplatePreparation.Of(world));
    }

    [Fact]
    public void A_tree_destroyed_while_waiting_is_passed_over()
    {
        var requests = TemplatePreparation.Of(world);
        var gone = world.CreateObject("Gone");
        var kept = world.CreateObject("Kept");
        requests.Request(gone);
        requests.Request(kept);
        // Gone was requested first, so without the skip it would come out ahead of Kept.
        GameObject.Destroy(gone);
        world.Step(0.1f);

        Assert.True(requests.TryTake(out var template));
        Assert.Equal("Kept", template.Name);
        Assert.False(requests.TryTake(out _));
    }
}
