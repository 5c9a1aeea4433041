namespace Vimble.Engine;

/// <summary>
/// A skeleton in the user interface: as <see cref="SkeletonAnimation"/>, drawn in its canvas where an image
/// would be, with the skeleton's origin on the element's pivot and <see cref="PixelsPerUnit"/> canvas units
/// to one of the skeleton's units. The graphic's colour and the fade groups above it tint every attachment.
/// </summary>
public class SkeletonImage : Graphic, ISkeletonPlayer
{
    private readonly SkeletonPlayback playback = new();

    public SkeletonData? SkeletonData;
    public string InitialSkinName = "";
    public string AnimationName = "";
    public bool Loop = true;
    public float TimeScale = 1f;
    public float PixelsPerUnit = 100f;

    public Skeleton? Skeleton => playback.Skeleton;

    public AnimationState? AnimationState => playback.State;

    public void Initialize(bool overwrite = false) =>
        playback.Initialize(this, SkeletonData, InitialSkinName, AnimationName, Loop, overwrite);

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
