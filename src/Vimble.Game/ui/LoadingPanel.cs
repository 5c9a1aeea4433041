using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>The busy panel: a popup whose icon turns round and round until it is closed.</summary>
public class LoadingPanel : Popup
{
    public GameObject? androidLoadingIcon;

    /// <summary>An alternative icon, kept hidden.</summary>
    public GameObject? iOSLoadingIcon;

    /// <summary>Seconds of one turn.</summary>
    public float androidRotationTime = 1f;

    /// <summary>Degrees of one turn, set before the panel's first frame.</summary>
    public Vector3 rotationDelta;

    private Tween? rotationTweener;

    protected override void Start()
    {
        rotationDelta = new Vector3(0f, 0f, -360f);
        androidLoadingIcon.SetActiveIfPresent(true);
        iOSLoadingIcon.SetActiveIfPresent(false);
    }

    public override void OnOpen()
    {
        base.OnOpen();
        if (androidLoadingIcon == null)
            return;
        rotationTweener?.Kill();
        rotationTweener = androidLoadingIcon.Transform.TweenLocalRotateBy(rotationDelta, androidRotationTime)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    public override void OnClose()
    {
        rotationTweener?.Kill();
        rotationTweener = null;
        base.OnClose();
    }
}
