using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>The kinds that move, turn, fade, shake, show, hide and reorder things, scroll tiles and zoom the camera.</summary>
public partial class ActionController
{
    // How long the menu's panel stays up before it fades out again.
    private const float SceneFadeHold = 0.5f;

    private void OnActionActive()
    {
        foreach (var target in goTarget)
            if (target != null)
                target.SetActive(valueBoolTo);
        Invoke(nameof(InvokeCallBack), timeAction);
    }

    private void OnActionFade() =>
        RunTweenSequence(LstSprite, static (action, sprite) => sprite.TweenFade(action.valueFloatTo, action.timeAction));

    private void OnActionRotate() =>
        RunTweenSequence(goTarget, static (action, target) => target.Transform.TweenRotate(action.valueVectorTo, action.timeAction));

    private void OnActionMoveBy()
    {
        // The end points are fixed now, before the delay.
        var offset = valueVectorTo;
        RunTweenSequence(goTarget, (action, target) =>
            target.Transform.TweenLocalMove(target.Transform.LocalPosition + offset, action.timeAction));
    }

    private void OnActionFadeScene()
    {
        var menu = Menu.instance;
        if (menu != null)
            menu.FadeInPanel(1f);
        Invoke(nameof(InvokeOnfadeOut), SceneFadeHold);
        Invoke(nameof(InvokeCallBack), timeAction);
    }

    private void InvokeOnfadeOut()
    {
        var menu = Menu.instance;
        if (menu != null)
            menu.FadeOutPanel();
    }

    private void OnActionZoomCamera()
    {
        var manager = GameManager.instance;
        // Without the game manager there is no normal framing to zoom from.
        if (currentCamera != null && manager != null)
            currentCamera.TweenOrthographicSize(manager.GetMainCameraOrthoSize() + valueFloatTo, timeAction);
        Invoke(nameof(InvokeCallBack), timeAction);
    }

    private void OnActionShake()
    {
        if (goCamera != null)
        {
            tweener = goCamera.Transform
                .TweenShakePosition(timeAction, valueVectorTo, vibrato, randomness, snapping: false, fadeOut: false)
                .SetLoops(countLoop, loopType)
                .SetEase(easeType);
        }
        Invoke(nameof(OnCompletedShake), timeAction);
    }

    /// <summary>Ends the shake where it started and completes the action.</summary>
    public void OnCompletedShake()
    {
        if (tweener != null)
        {
            tweener.Kill(complete: true);
            tweener = null;
        }
        InvokeCallBack();
    }

    private void OnActionChangeOrderLayer()
    {
        foreach (var target in goTarget)
        {
            if (target == null)
                continue;
            var group = target.GetComponent<SortingGroup>();
            if (group != null)
            {
                group.SortingOrder = valueIntTo;
                continue;
            }
            var sprite = target.GetComponent<SpriteRenderer>();
            if (sprite != null)
                sprite.SortingOrder = valueIntTo;
        }
        InvokeCallBack();
    }

    private void OnActionKillAll()
    {
        World.Tweens.KillAll();
        Invoke(nameof(InvokeCallBack), timeAction);
    }

    private void OnActionInit()
    {
        foreach (var target in goTarget)
        {
            if (target == null)
                continue;
            var transform = target.Transform;
            transform.TweenRotate(valueVectorTo3, timeAction);
            transform.TweenScale(valueVectorTo2, timeAction);
            transform.TweenLocalMove(valueVectorTo, timeAction).SetEase(Ease.Linear).OnComplete(InvokeCallBack);
        }
    }

    /// <summary>
    /// Scrolls the tiles under <see cref="goCamera"/> one tile at a time: the container slides by
    /// <see cref="valueFloatTo"/>, then jumps back while its first tile becomes its last, so the row
    /// seems to scroll forever. <see cref="valueIntTo"/> passes, endless when negative.
    /// </summary>
    private void OnActionBgLoop(LoopDirection direction)
    {
        if (goCamera == null)
            return;
        var container = goCamera.Transform;
        valueVectorTo = container.LocalPosition;
        var start = valueVectorTo;
        UpdateChildrenLocalPosition(direction);

        var built = World.Tweens.Sequence();
        sequence = built;
        if (timeDelay > 0f)
            built.AppendInterval(timeDelay);
        var slide = direction == LoopDirection.Horizontal
            ? container.TweenLocalMoveX(start.X - valueFloatTo, timeAction)
            : container.TweenLocalMoveY(start.Y - valueFloatTo, timeAction);
        built.Append(slide.SetEase(Ease.Linear));
        built.AppendCallback(() =>
        {
            container.LocalPosition = new Vector3(start.X, start.Y, 0f);
            if (container.ChildCount > 0)
                container.GetChild(0).SetAsLastSibling();
            UpdateChildrenLocalPosition(direction);
        });
        built.SetLoops(valueIntTo);
        EndSequenceWith(built);
        // An endless scroll never completes, so the chain goes on now.
        if (valueIntTo < 0)
            InvokeCallBack();
    }

    /// <summary>Lays the container's tiles side by side, <see cref="valueFloatTo"/> apart, in child order.</summary>
    private void UpdateChildrenLocalPosition(LoopDirection direction)
    {
        if (goCamera == null)
            return;
        var container = goCamera.Transform;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var tile = container.GetChild(i);
            var along = i * valueFloatTo;
            tile.LocalPosition = direction == LoopDirection.Horizontal
                ? new Vector3(along, tile.LocalPosition.Y, 0f)
                : new Vector3(tile.LocalPosition.X, along, 0f);
        }
    }
}
