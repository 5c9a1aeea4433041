namespace Tarvane.Vimble;

/// <summary>The full-screen advert is gone; pending navigation may continue.</summary>
public sealed class FullscreenAdsHiddenEvent : AYossEvent;
