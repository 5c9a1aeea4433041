using System.Runtime.InteropServices;

namespace Vimble.Engine;

/// <summary>
/// The tween system of one world (<see cref="World.Tweens"/>): it owns every running tween and sequence
/// and advances them once per frame in the tween phase, in the order they were made. Tweens made or
/// killed by a callback while it runs are safe: a new one waits for the next frame, a killed one stops
/// at once, and ended ones are swept out after the pass. A frame in steady state allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly World world;
    private readonly List<Tween> tweens = new();
    // Made since the last tween phase began; they join the pass from the first frame after the one that made them.
    private readonly List<Tween> pending = new();
    private bool needsSweep;

    internal TweenManager(World world) => this.world = world;

    /// <summary>Tweens and sequences still alive (playing or paused), not counting those inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in tweens)
                if (tween.ParentSequence == null && tween.IsActive)
                    count++;
            foreach (var tween in pending)
                if (tween.ParentSequence == null && tween.IsActive)
                    count++;
            return count;
        }
    }

    /// <summary>A new, empty sequence; fill it in this frame.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>
    /// A tween of any float of <paramref name="target"/>, read and written through the given pair (pass
    /// static lambdas to capture nothing). When the target is an engine object, the tween dies with it.
    /// </summary>
    public Tweener To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float to, float duration)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatTweener<TTarget>(this, target, getter, setter, to, duration));
    }

    /// <summary>
    /// Ends every tween of <paramref name="target"/> (not those inside sequences): at its end value with its
    /// completion when <paramref name="complete"/>, otherwise where it stands. Something about to set the
    /// target's value itself ends its tweens first, so that none goes on to overwrite it.
    /// </summary>
    public void KillTweensOf(EngineObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        KillTweensOf(tweens, target, complete);
        KillTweensOf(pending, target, complete);
    }

    /// <summary>Kills every tween and sequence of the world where it stands; no completion runs.</summary>
    public void KillAll()
    {
        KillAll(tweens);
        KillAll(pending);
    }

    internal void RunFrame()
    {
        var clock = world.Clock;
        // Widened to the tweens' double clock once here, not by every tween.
        double gameDelta = clock.DeltaTime;
        double realDelta = clock.UnscaledDeltaTime;
        Commit(clock.FrameCount);
        // A callback may make tweens (they go to the pending list) but never removes any from this one
        // until the sweep, so the span stays true for the whole pass.
        foreach (var tween in CollectionsMarshal.AsSpan(tweens))
        {
            if (tween.Idle)
                continue;
            tween.Advance(tween.UsesRealTime ? realDelta : gameDelta);
        }
        if (needsSweep)
            Sweep();
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = world.Clock.FrameCount;
        pending.Add(tween);
        return tween;
    }

    internal void NoteRetired() => needsSweep = true;

    /// <summary>The tween system of the world <paramref name="target"/> lives in.</summary>
    internal static TweenManager Of(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var world = target.GameObject.World
            ?? throw new InvalidOperationException(
                $"'{target.GameObject.Name}' is not in a world (a template, or destroyed), so its {target.GetType().Name} cannot be tweened.");
        return world.Tweens;
    }

    private static void KillTweensOf(List<Tween> list, EngineObject target, bool complete)
    {
        // Completing may run callbacks that make tweens; those go to the pending list, so walk a count fixed now.
        for (int i = 0, count = list.Count; i < count && i < list.Count; i++)
        {
            var tween = list[i];
            if (tween.ParentSequence == null && tween.State == TweenState.Playing && tween.IsOf(target))
                tween.Kill(complete);
        }
    }

    private static void KillAll(List<Tween> list)
    {
        foreach (var tween in list)
            if (tween.ParentSequence == null && tween.State == TweenState.Playing)
                tween.Retire(TweenState.Killed);
    }

    /// <summary>Moves into the pass the pending tweens made before this frame; those made during it wait.</summary>
    private void Commit(int frame)
    {
        if (pending.Count == 0)
            return;
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var tween = pending[i];
            if (tween.State != TweenState.Playing || tween.ParentSequence != null)
                continue;
            if (tween.CreatedFrame < frame)
                tweens.Add(tween);
            else
                pending[kept++] = tween;
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    private void Sweep()
    {
        needsSweep = false;
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var tween = tweens[read];
            if (tween.State == TweenState.Playing && tween.ParentSequence == null)
                tweens[write++] = tween;
        }
        tweens.RemoveRange(write, tweens.Count - write);
    }
}
