namespace Vimble.Engine;

/// <summary>
/// The skeleton phase of a world's frame: every enabled skeleton component, in the order they were
/// enabled, advances by the frame's game time and is posed; then every enabled bone follower puts its
/// object on its bone, so that a prop in a hand is drawn where the hand is this frame. Components enabled
/// or disabled by a notice during the pass take effect from the next frame; one disabled meanwhile is skipped.
/// </summary>
internal sealed class SkeletonSystem
{
    private readonly World world;
    private readonly Pass<ISkeletonPlayer> players = new();
    private readonly Pass<BoneFollower> followers = new();

    internal SkeletonSystem(World world) => this.world = world;

    public int Count => players.Count;

    public static SkeletonSystem Of(World world) => world.Skeletons;

    public void Add(ISkeletonPlayer player) => players.Add(player);

    public void Remove(ISkeletonPlayer player) => players.Remove(player);

    public void Add(BoneFollower follower) => followers.Add(follower);

    public void Remove(BoneFollower follower) => followers.Remove(follower);

    internal void RunFrame()
    {
        var delta = world.Clock.DeltaTime;
        var pass = players.Take(out var count);
        for (var i = 0; i < count; i++)
        {
            var player = pass[i];
            if (player.IsActiveAndEnabled)
                player.Advance(delta);
        }
        var following = followers.Take(out count);
        for (var i = 0; i < count; i++)
        {
            var follower = following[i];
            if (follower.IsActiveAndEnabled)
                follower.Follow();
        }
    }

    /// <summary>
    /// The members of one kind, copied into an array only when they changed, so that a member added or
    /// removed while the pass runs waits for the next frame and a steady frame allocates nothing.
    /// </summary>
    private sealed class Pass<T> where T : class
    {
        private readonly List<T> members = new();
        private T[] pass = new T[16];
        private int passCount;
        private bool changed;

        public int Count => members.Count;

        public void Add(T member)
        {
            members.Add(member);
            changed = true;
        }

        public void Remove(T member)
        {
            members.Remove(member);
            changed = true;
        }

        public T[] Take(out int count)
        {
            if (changed)
            {
                if (pass.Length < members.Count)
                    Array.Resize(ref pass, Math.Max(members.Count, pass.Length * 2));
                members.CopyTo(pass);
                Array.Clear(pass, members.Count, passCount > members.Count ? passCount - members.Count : 0);
                passCount = members.Count;
                changed = false;
            }
            count = passCount;
            return pass;
        }
    }
}
