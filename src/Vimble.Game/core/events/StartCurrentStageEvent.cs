namespace Tarvane.Vimble;

/// <summary>The current stage is played again (the player continued after a fail).</summary>
public sealed class StartCurrentStageEvent : AYossEvent;
