using Vimble.Engine;

namespace Tarvane.Ads;

/// <summary>The local network's banner: whether it shows, whether it holds an advert, and its colours.</summary>
public sealed class LocalBanner
{
    internal LocalBanner(string adUnitId, BannerPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }

    public BannerPosition Position { get; }

    public bool IsVisible { get; internal set; }

    /// <summary>A load has filled it; a later failed refresh keeps the advert it has.</summary>
    public bool HasCreative { get; internal set; }

    /// <summary>The strip behind the advert, across the whole width of the screen.</summary>
    public Color BackgroundColor { get; internal set; } = Color.Clear;
}
