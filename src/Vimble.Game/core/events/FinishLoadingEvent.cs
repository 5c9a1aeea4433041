namespace Tarvane.Vimble;

/// <summary>The start-up loading screen has finished.</summary>
public sealed class FinishLoadingEvent : AYossEvent;
