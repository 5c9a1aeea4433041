namespace Tarvane.Vimble;

/// <summary>An interstitial advert was seen to its end.</summary>
public sealed class IntersShowCompletedEvent : AYossEvent;
