using System.Numerics;
using Vimble.Engine;

namespace Vimble.Desktop.Ads;

/// <summary>Where the parts of a full-screen house advert sit in a game area of a given size, in its pixels.</summary>
internal readonly record struct AdvertLayout(float Width, float Height)
{
    /// <summary>The round control in the top right corner: the countdown, then the close.</summary>
    public Vector2 ControlCentre => new(Width - ControlRadius * 1.6f, ControlRadius * 1.6f);

    public float ControlRadius => MathF.Max(14f, Width * 0.045f);

    /// <summary>The control answers a little beyond its drawing, as a finger would want.</summary>
    public bool IsOnControl(Vector2 point) => Vector2.Distance(point, ControlCentre) <= ControlRadius * 1.5f;

    public Rect Logo => Centred(0.5f, 0.14f, Width * 0.8f, Width * 0.8f * 360f / 800f);

    public Rect Heroine => new(Width * 0.12f, Height * 0.3f, Height * 0.36f * 260f / 480f, Height * 0.36f);

    public Rect Kitten => new(Width * 0.56f, Height * 0.5f, Height * 0.16f * 180f / 160f, Height * 0.16f);

    public Rect Star(int i) => i switch
    {
        0 => Centred(0.8f, 0.36f, Width * 0.09f, Width * 0.09f),
        1 => Centred(0.62f, 0.42f, Width * 0.06f, Width * 0.06f),
        _ => Centred(0.88f, 0.46f, Width * 0.05f, Width * 0.05f),
    };

    /// <summary>The call to play, a green button with a play mark.</summary>
    public Rect PlayButton => Centred(0.5f, 0.82f, Width * 0.56f, Width * 0.56f * 0.3f);

    /// <summary>A rewarded advert's progress along the bottom edge.</summary>
    public Rect Progress => new(0f, Height - MathF.Max(4f, Height * 0.008f), Width, MathF.Max(4f, Height * 0.008f));

    private Rect Centred(float x, float y, float width, float height) =>
        new(Width * x - width / 2f, Height * y - height / 2f, width, height);
}
