namespace Tarvane.Vimble;

/// <summary>Freeze the characters' skeleton animations.</summary>
public sealed class StopAnimationEvent : AYossEvent;
