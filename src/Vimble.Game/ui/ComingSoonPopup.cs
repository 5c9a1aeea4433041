using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>Tells the player there are no more levels yet; closing it during play goes back to the main screen of the level just won.</summary>
public class ComingSoonPopup : Popup
{
    private const int DrawingOrder = 6;

    public GameObject? ContentGO;

    public override void OnOpen()
    {
        base.OnOpen();
        if (ContentGO != null)
        {
            ContentGO.Transform.LocalScale = Vector3.Zero;
            var content = ContentGO.GetComponent<FadeGroup>();
            if (content != null)
                content.Alpha = 0f;
            ContentGO.Transform.TweenScale(Vector3.One, 0.75f).SetEase(Ease.OutExpo);
            // The 0.25 s delay and 0.5 s fade end at 0.75 s, together with the growth.
            if (content != null)
                content.TweenFade(1f, 0.5f).SetDelay(0.25f);
        }
        var fade = GetComponent<FadeGroup>();
        if (fade != null)
            fade.TweenFade(1f, 0.5f);
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
            canvas.SortingOrder = DrawingOrder;
    }

    public override void OnClose()
    {
        if (ContentGO != null)
            ContentGO.Transform.TweenScale(0.8f, 0.25f).SetEase(Ease.OutExpo);
        var group = GetComponent<FadeGroup>();
        if (group == null)
        {
            // With no group there is no fade to call Closed on completion, so it runs at once.
            Closed();
            return;
        }
        group.TweenFade(0f, 0.25f).OnComplete(Closed);
    }

    private void Closed()
    {
        base.OnClose();
        if (GameManager.instance != null && GameManager.instance.currentState == GameState.GamePlay)
            ReturnToLastLevel();
    }

    // Nothing comes after the level just won: it stays the current one and its main screen comes back,
    // which is also where the next launch opens.
    private static void ReturnToLastLevel()
    {
        var play = GamePlayController.instance;
        if (play == null || play.currentLevel == null || Menu.instance == null)
            return;
        if (LevelManager.instance != null)
            LevelManager.instance.UpdateCurrentLevel(play.currentLevel.LevelId);
        Menu.instance.RestartCurrentLevel();
    }
}
