using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The boot loading screen: a pulsing title and a bar that fills in <see cref="Utils.LOADING_TIME"/>. When
/// the bar is full, or when the screen goes before it is, it says so once through <see cref="FinishLoadingEvent"/>.
/// </summary>
public class UILoading : Component
{
    public Slider? loadingBar;
    public GameObject? gameTitle;

    private FinishLoadingEvent? finishLoadingEvent;
    private Tween? tweenerGameTitle;
    private Tween? tweenerLoadingBar;

    protected override void OnEnable() => finishLoadingEvent = Signals.Get<FinishLoadingEvent>();

    protected override void Start() => TaskUtil.Schedule(this, StartAnimation, 0.01f);

    private void StartAnimation()
    {
        var camera = GameObject.World!.MainCamera;
        if (camera != null && GameManager.instance != null)
            camera.OrthographicSize = GameManager.instance.GetMainCameraOrthoSize();
        if (gameTitle != null)
            tweenerGameTitle = gameTitle.Transform.TweenScale(1.1f, 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        if (loadingBar == null)
            return;
        loadingBar.Value = 0f;
        tweenerLoadingBar = loadingBar.TweenValue(1f, Utils.LOADING_TIME).SetEase(Ease.InQuad).OnComplete(() =>
        {
            tweenerLoadingBar = null;
            finishLoadingEvent?.Dispatch();
        });
    }

    protected override void OnDestroy()
    {
        if (tweenerGameTitle != null && tweenerGameTitle.IsPlaying)
            tweenerGameTitle.Kill();
        tweenerGameTitle = null;
        // Completing the fill still tells the menu that loading is over.
        if (tweenerLoadingBar != null && tweenerLoadingBar.IsPlaying)
            tweenerLoadingBar.Kill(complete: true);
        tweenerLoadingBar = null;
    }
}
