using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Freezes the characters' skeletons while the game hands over between stages or has ended, and lets them
/// move again when play goes on; gives the skeletons of <see cref="ferrins"/> the skin "Ferrin" as their
/// initial skin. Put it above the characters in the level, so it is created first and the skin is in place
/// when they initialise.
/// </summary>
public class YossCharacterController : Component
{
    [SerializeField] private List<SkeletonAnimation?> lstAnimation = new();
    [SerializeField] private List<SkeletonAnimation?> ferrins = new();

    /// <summary>The skeletons given the skin "Ferrin", for content checks.</summary>
    public IReadOnlyList<SkeletonAnimation?> Ferrins => ferrins;

    private StartAnimationEvent? startAnimationEvent;
    private StopAnimationEvent? stopAnimationEvent;

    protected override void Awake() => SetInitialSkinForFerrins();

    protected override void OnEnable()
    {
        startAnimationEvent = Signals.Get<StartAnimationEvent>();
        stopAnimationEvent = Signals.Get<StopAnimationEvent>();
        startAnimationEvent.AddListener(OnStartAnimation);
        stopAnimationEvent.AddListener(OnStopAnimation);
    }

    protected override void OnDisable()
    {
        startAnimationEvent?.RemoveListener(OnStartAnimation);
        stopAnimationEvent?.RemoveListener(OnStopAnimation);
    }

    private void SetInitialSkinForFerrins()
    {
        foreach (var skeleton in ferrins)
            if (skeleton != null)
                skeleton.InitialSkinName = Utils.FERRIN_SKIN_NAME;
    }

    /// <summary>Gives every listed skeleton whose data has the skin "Ferrin" that skin now, shown at once.</summary>
    public void SetRuntimeSkinForFerrins()
    {
        foreach (var skeleton in ferrins)
        {
            if (skeleton == null || skeleton.Skeleton == null || skeleton.Skeleton.Data.FindSkin(Utils.FERRIN_SKIN_NAME) == null)
                continue;
            skeleton.InitialSkinName = Utils.FERRIN_SKIN_NAME;
            skeleton.Skeleton.SetSkin(Utils.FERRIN_SKIN_NAME);
            skeleton.Skeleton.SetSlotsToSetupPose();
            skeleton.ApplyAnimation();
        }
    }

    private void OnStopAnimation()
    {
        foreach (var skeleton in lstAnimation)
            if (skeleton != null)
                skeleton.TimeScale = 0f;
    }

    private void OnStartAnimation()
    {
        foreach (var skeleton in lstAnimation)
            if (skeleton != null)
                skeleton.TimeScale = 1f;
    }
}
