namespace Tarvane.Vimble;

/// <summary>Resume the characters' skeleton animations.</summary>
public sealed class StartAnimationEvent : AYossEvent;
