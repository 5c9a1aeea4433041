using System.Numerics;
using Vimble.Engine;

namespace Vimble.Desktop.Ads;

/// <summary>
/// Where the parts of a full-screen advert of the local network sit in a game area of a given size, in its
/// pixels: a dark strip along the top with the "Advertisement" badge on the left and the countdown, then the
/// close button, on the right; the advert itself on a card in the middle; what a rewarded advert grants
/// under it and its progress along the bottom edge.
/// </summary>
internal readonly record struct AdvertLayout(float Width, float Height)
{
    public float Margin => MathF.Max(6f, Width * 0.03f);

    public Rect TopStrip => new(0f, 0f, Width, MathF.Max(40f, Width * 0.13f));

    /// <summary>Text height of the badge and the close button.</summary>
    public float StripText => TopStrip.Height * 0.38f;

    public Rect Badge => new(Margin, TopStrip.Height * 0.2f, Width * 0.36f, TopStrip.Height * 0.6f);

    /// <summary>The countdown, then the close button, in the top right corner.</summary>
    public Rect CloseButton => new(Width - Margin - Width * 0.4f, TopStrip.Height * 0.16f, Width * 0.4f, TopStrip.Height * 0.68f);

    /// <summary>The close button answers a little beyond its drawing, as a finger would want.</summary>
    public bool IsOnControl(Vector2 point)
    {
        var button = CloseButton;
        var slack = button.Height * 0.25f;
        return new Rect(button.X - slack, button.Y - slack, button.Width + 2 * slack, button.Height + 2 * slack).Contains(point);
    }

    public Rect Card => new(Width * 0.07f, Height * 0.17f, Width * 0.86f, Height * 0.56f);

    public Rect CardTitle => new(Card.X, Card.Y + Card.Height * 0.03f, Card.Width, Card.Height * 0.1f);

    /// <summary>Where the advertised video would play.</summary>
    public Rect Screen => new(Card.X + Card.Width * 0.06f, Card.Y + Card.Height * 0.15f, Card.Width * 0.88f, Card.Height * 0.62f);

    public Rect Picture => new(Screen.Center.X - Screen.Height * 0.42f, Screen.Y + Screen.Height * 0.1f, Screen.Height * 0.84f * 180f / 160f, Screen.Height * 0.75f);

    public Rect CardCaption => new(Card.X + Card.Width * 0.05f, Card.Y + Card.Height * 0.8f, Card.Width * 0.9f, Card.Height * 0.14f);

    /// <summary>A rewarded advert's promise, under the card.</summary>
    public Rect Reward => new(Width * 0.06f, Height * 0.77f, Width * 0.88f, Height * 0.07f);

    /// <summary>A rewarded advert's progress along the bottom edge.</summary>
    public Rect Progress => new(0f, Height - MathF.Max(6f, Height * 0.01f), Width, MathF.Max(6f, Height * 0.01f));
}
