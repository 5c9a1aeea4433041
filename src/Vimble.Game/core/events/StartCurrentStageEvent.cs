namespace Tarvane.Vimble;

/// <summary>Replay the current stage (the player continued after a fail).</summary>
public sealed class StartCurrentStageEvent : AYossEvent;
