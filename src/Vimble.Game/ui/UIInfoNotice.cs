using System.Numerics;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// A line of text that flies a little way up (or down) from a point, fades out and is gone. Points are
/// screen pixels from the bottom-left corner, y up, and are placed on the screen as the interface was
/// last laid out.
/// </summary>
public class UIInfoNotice : Component
{
    private const float END_Y_MULTIPLIER = 0.1f;
    private const float FADE_DURATION_TIME = 0.5f;
    public const float LONG_MOVE_DURATION_TIME = 3.0f;
    public const float SHORT_DURATION_TIME = 1.0f;

    private Text? notice;
    private Sequence? sequence;

    /// <summary>The notice's text: the first text widget on its object or below.</summary>
    public Text? Notice => notice;

    public void Init() => notice = FindText(GameObject);

    /// <summary>Shows <paramref name="noticeText"/> at the middle of the screen, rising for three seconds.</summary>
    public void ShowNotice(string noticeText)
    {
        var screen = GameObject.World!.Screen;
        ShowNotice(screen.Width * 0.5f, screen.Height * 0.5f, noticeText, NoticeFlyingDirection.Up, LONG_MOVE_DURATION_TIME);
    }

    public void ShowNotice(float startX, float startY, string noticeText, NoticeFlyingDirection direction, float movingTime)
    {
        ResetNotice(startX, startY, noticeText);
        var endY = direction == NoticeFlyingDirection.Up ? startY * (1f + END_Y_MULTIPLIER) : startY * (1f - END_Y_MULTIPLIER);
        var flight = GameObject.World!.Tweens.Sequence();
        flight.Append(Transform.TweenLocalMoveY(FromScreen(startX, endY).Y, movingTime));
        if (notice != null)
            flight.Append(notice.TweenFade(0f, FADE_DURATION_TIME));
        flight.AppendCallback(() =>
        {
            GameObject.SetActive(false);
            sequence = null;
        });
        sequence = flight;
    }

    private void ResetNotice(float startX, float startY, string noticeText)
    {
        if (sequence != null && sequence.IsPlaying)
            sequence.Kill(complete: true);
        sequence = null;
        if (notice != null)
        {
            notice.Content = noticeText;
            notice.Color = Color.Black;
        }
        Transform.LocalPosition = FromScreen(startX, startY);
        GameObject.SetActive(true);
    }

    /// <summary>A screen pixel (from the bottom-left, y up) in the notice's parent's space.</summary>
    private Vector3 FromScreen(float x, float y)
    {
        var fromTop = new Vector2(x, GameObject.World!.Screen.Height - y);
        var parent = Transform.Parent as RectTransform;
        var local = parent != null ? parent.ScreenToLocalPoint(fromTop) : null;
        return local.HasValue ? new Vector3(local.Value, 0f) : new Vector3(x, y, 0f);
    }

    protected override void OnDestroy()
    {
        if (sequence != null && sequence.IsPlaying)
            sequence.Kill(complete: true);
        sequence = null;
    }

    private static Text? FindText(GameObject o)
    {
        var own = o.GetComponent<Text>();
        if (own != null)
            return own;
        foreach (var child in o.Children)
        {
            var found = FindText(child);
            if (found != null)
                return found;
        }
        return null;
    }
}
