namespace Tarvane.Vimble;

/// <summary>A banner advert has loaded and can be shown.</summary>
public sealed class BannerLoadedEvent : AYossEvent;
