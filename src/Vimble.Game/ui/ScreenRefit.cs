using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Fits the game to a screen that changed size while it runs (a resized window, full screen on or off)
/// by the very rules of the start-up: the camera size every camera copies, the cameras that hold it, and
/// the canvas scaler's match. A camera zoomed away from the normal size keeps its zoom in proportion, and
/// a zoom under way ends at once.
/// Nothing is refitted before the start-up has fitted the first time; it then fits to the screen of its
/// own moment.
/// </summary>
public class ScreenRefit : Component
{
    private ScreenMetrics? screen;

    protected override void OnEnable()
    {
        screen = GameObject.World!.Screen;
        screen.Resized += Refit;
    }

    protected override void OnDisable()
    {
        if (screen != null)
            screen.Resized -= Refit;
    }

    /// <summary>Refits to the screen's present size.</summary>
    public void Refit()
    {
        var manager = GameManager.instance;
        if (manager == null || !(manager.mainCameraOthorSize > 0f))
            return;
        var before = manager.mainCameraOthorSize;
        var after = manager.ComputeMainCameraOrthoSize();
        manager.mainCameraOthorSize = after;
        var world = GameObject.World!;
        var cameras = world.EnabledCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            // A zoom under way was aimed at the old size: it ends where it was going, and the fit takes it from there.
            world.Tweens.KillTweensOf(camera, complete: true);
            camera.OrthographicSize = camera.OrthographicSize == before ? after : camera.OrthographicSize * (after / before);
        }

        var menu = Menu.instance;
        if (menu != null && menu.canvasScaler != null)
            menu.canvasScaler.MatchWidthOrHeight = Utils.MatchWidthOrHeightForScreen();
    }
}
