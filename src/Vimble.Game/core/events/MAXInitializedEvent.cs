namespace Tarvane.Vimble;

/// <summary>The advert mediation service is ready.</summary>
public sealed class MAXInitializedEvent : AYossEvent;
