namespace Vimble.Engine;

/// <summary>
/// A skeleton in the world: made from <see cref="SkeletonData"/> when the component initialises (the first
/// time its object is active), in <see cref="InitialSkinName"/>, playing <see cref="AnimationName"/> on
/// track 0. It advances in the frame's skeleton phase on game time times <see cref="TimeScale"/>, and
/// draws its slots' attachments with the sprites, the whole skeleton sorting among them by
/// <see cref="SortingOrder"/>. Until it has initialised, and for missing or damaged data,
/// <see cref="Skeleton"/> and <see cref="AnimationState"/> are none.
/// </summary>
public class SkeletonAnimation : Component, ISkeletonPlayer
{
    private readonly SkeletonPlayback playback = new();

    public SkeletonData? SkeletonData;

    /// <summary>The skin the skeleton takes when it initialises; empty for the default skin.</summary>
    public string InitialSkinName = "";

    /// <summary>The animation it starts with on track 0; empty for the setup pose.</summary>
    public string AnimationName = "";

    public bool Loop = true;

    /// <summary>The playback speed: 1 is normal, 0 freezes the pose where it is.</summary>
    public float TimeScale = 1f;

    public int SortingOrder;

    public Skeleton? Skeleton => playback.Skeleton;

    public AnimationState? AnimationState => playback.State;

    /// <summary>Makes the skeleton now if it has not been; with <paramref name="overwrite"/>, makes it afresh.</summary>
    public void Initialize(bool overwrite = false) =>
        playback.Initialize(this, SkeletonData, InitialSkinName, AnimationName, Loop, overwrite);

    /// <summary>Poses the skeleton by its animation state at once, as the frame would (after a skin change, say).</summary>
    public void ApplyAnimation() => playback.Apply();

    protected internal override void Awake() => Initialize();

    protected internal override void OnEnable()
    {
        if (GameObject.World != null)
            SkeletonSystem.Of(GameObject.World).Add(this);
    }

    protected internal override void OnDisable()
    {
        if (GameObject.World != null)
            SkeletonSystem.Of(GameObject.World).Remove(this);
    }

    void ISkeletonPlayer.Advance(float delta) => playback.Advance(delta * TimeScale);
}
