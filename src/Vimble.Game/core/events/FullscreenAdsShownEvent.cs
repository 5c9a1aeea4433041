namespace Tarvane.Vimble;

/// <summary>A full-screen advert covers the game.</summary>
public sealed class FullscreenAdsShownEvent : AYossEvent;
