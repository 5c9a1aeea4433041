namespace Tarvane.Vimble;

/// <summary>The last stage of the level was passed.</summary>
public sealed class WinEvent : AYossEvent;
