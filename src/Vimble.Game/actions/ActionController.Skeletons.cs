using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>The kinds that drive a character's skeleton: play an animation, walk it somewhere, change its skin, fade it.</summary>
public partial class ActionController
{
    // How fast whatever track 1 played fades out when a new animation starts.
    private const float OverlayFadeOut = 0.1f;

    /// <summary>
    /// Plays <see cref="nameAnim"/>: once through, completing when it has played at the set speed; or looping,
    /// completing after <see cref="timeAction"/> while it loops on. Without a skeleton (or one that cannot
    /// play that animation) it completes after <see cref="timeAction"/>, so the chain goes on.
    /// </summary>
    private void OnActionAnim()
    {
        if (animationGO == null || animationGO.AnimationState == null)
        {
            Invoke(nameof(InvokeCallBack), timeAction);
            return;
        }
        SetupAnim(animType != AnimType.End);
        Invoke(nameof(InvokeCallBack), AnimWait());
    }

    /// <summary>
    /// Starts the skeleton's animation: its speed, <see cref="nameAnim"/> on track 0 (cross-fading over
    /// <see cref="valueAnimMix"/> when asked), whatever track 1 played faded out, and <see cref="nameAnimTrack1"/>
    /// on track 1 when there is one.
    /// </summary>
    private void SetupAnim(bool isLoop)
    {
        if (animationGO == null || animationGO.AnimationState == null)
            return;
        animationGO.TimeScale = timeScaleAnim;
        var state = animationGO.AnimationState;
        var entry = state.SetAnimation(0, nameAnim, isLoop);
        if (entry != null && isSetMixForAnim)
            entry.MixDuration = valueAnimMix;
        state.SetEmptyAnimation(1, OverlayFadeOut);
        if (HaveAnimTrack1)
            state.SetAnimation(1, nameAnimTrack1, isLoop);
    }

    /// <summary>Starts the skeleton's animation, then moves its object (and scales it, unless the scale is zero); completes when the move ends.</summary>
    private void OnActionMoveCombo()
    {
        if (animationGO == null || animationGO.AnimationState == null)
            return;
        var target = animationGO.Transform;
        var built = BeginSequence();
        built.AppendCallback(() => SetupAnim(animType == AnimType.Loop));
        built.Append(target.TweenLocalMove(valueVectorTo, timeAction).SetEase(easeType));
        if (valueVectorTo2 != Vector3.Zero)
            built.Join(target.TweenScale(valueVectorTo2, timeAction).SetEase(easeType));
        EndSequenceWith(built);
    }

    private void OnChangeAnimSkin()
    {
        if (animationGO == null)
            return;
        RunStepSequence(ChangeSkin);
    }

    /// <summary>The new skin shows in this very frame: its attachments are set and the pose applied at once.</summary>
    private void ChangeSkin()
    {
        if (animationGO == null || animationGO.Skeleton == null)
            return;
        var skeleton = animationGO.Skeleton;
        if (!skeleton.SetSkin(nameSkin))
            World.Log.Warning($"ActionController on '{GameObject.PathInTree()}': skeleton '{skeleton.Data.Path}' has no skin '{nameSkin}'; it keeps its own.");
        skeleton.SetSlotsToSetupPose();
        animationGO.ApplyAnimation();
    }

    /// <summary>Fades the whole skeleton's tint alpha to <see cref="valueFloatTo"/> and completes at once, while the fade runs.</summary>
    private void OnActionFadeSpine()
    {
        if (animationGO != null && animationGO.Skeleton != null)
            World.Tweens.To(animationGO, static s => s.Skeleton == null ? 0f : s.Skeleton.Color.A, static (s, alpha) =>
            {
                if (s.Skeleton != null)
                    s.Skeleton.Color = s.Skeleton.Color.WithAlpha(alpha);
            }, valueFloatTo, timeAction).SetEase(easeType);
        InvokeCallBack();
    }
}
