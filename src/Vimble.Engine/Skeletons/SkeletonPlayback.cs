namespace Vimble.Engine;

/// <summary>
/// What the world and interface skeleton components share: making the skeleton and its animation state
/// from the data when the component initialises, and advancing and posing them each frame.
/// </summary>
internal sealed class SkeletonPlayback
{
    public Skeleton? Skeleton { get; private set; }
    public AnimationState? State { get; private set; }

    public bool IsInitialized => State != null;

    /// <summary>
    /// Makes the skeleton in its initial skin, posed by its starting animation; damaged or missing data leaves
    /// both none. A second call does nothing unless <paramref name="overwrite"/>, which starts afresh.
    /// </summary>
    public void Initialize(Component owner, SkeletonData? data, string initialSkin, string animation, bool loop, bool overwrite)
    {
        if (IsInitialized && !overwrite)
            return;
        Skeleton = null;
        State = null;
        if (data == null || data.IsDamaged)
            return;
        var log = owner.GameObject.World == null ? null : owner.GameObject.World.Log;
        var skeleton = new Skeleton(data);
        if (initialSkin.Length > 0 && !skeleton.SetSkin(initialSkin))
            log?.Warning($"{owner.GetType().Name} on '{owner.GameObject.PathInTree()}': {data.NoSuchSkin(initialSkin)}; it keeps the default");
        skeleton.SetSlotsToSetupPose();
        var state = new AnimationState(data);
        if (log != null)
            state.Diagnostic = message => log.Warning($"{owner.GetType().Name} on '{owner.GameObject.PathInTree()}': {message}");
        Skeleton = skeleton;
        State = state;
        if (animation.Length > 0)
            state.SetAnimation(0, animation, loop);
        Apply();
    }

    public void Advance(float delta)
    {
        if (State == null)
            return;
        State.Update(delta);
        Apply();
    }

    public void Apply()
    {
        if (State == null || Skeleton == null)
            return;
        State.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }
}

/// <summary>A component the skeleton phase of the frame advances.</summary>
internal interface ISkeletonPlayer
{
    bool IsActiveAndEnabled { get; }

    void Advance(float delta);
}
