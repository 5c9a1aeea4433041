namespace Vimble.Engine;

/// <summary>
/// The skeleton phase of a world's frame: every enabled skeleton component, in the order they were
/// enabled, advances by the frame's game time and is posed. Components enabled or disabled by a notice
/// during the pass take effect from the next frame; one disabled meanwhile is skipped.
/// </summary>
internal sealed class SkeletonSystem : IFrameSystem
{
    private readonly World world;
    private readonly List<ISkeletonPlayer> players = new();
    private ISkeletonPlayer[] pass = new ISkeletonPlayer[16];
    private int passCount;
    private bool changed;

    private SkeletonSystem(World world)
    {
        this.world = world;
        world.AddSystem(FramePhase.Animation, this);
    }

    public int Count => players.Count;

    public static SkeletonSystem Of(World world) => world.GetSystem<SkeletonSystem>() ?? new SkeletonSystem(world);

    public void Add(ISkeletonPlayer player)
    {
        players.Add(player);
        changed = true;
    }

    public void Remove(ISkeletonPlayer player)
    {
        players.Remove(player);
        changed = true;
    }

    void IFrameSystem.RunFrame(World frameWorld)
    {
        if (changed)
        {
            if (pass.Length < players.Count)
                Array.Resize(ref pass, Math.Max(players.Count, pass.Length * 2));
            players.CopyTo(pass);
            Array.Clear(pass, players.Count, passCount > players.Count ? passCount - players.Count : 0);
            passCount = players.Count;
            changed = false;
        }
        var delta = world.Clock.DeltaTime;
        for (var i = 0; i < passCount; i++)
        {
            var player = pass[i];
            if (player.IsActiveAndEnabled)
                player.Advance(delta);
        }
    }
}
