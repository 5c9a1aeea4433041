namespace Tarvane.Vimble;

/// <summary>Start the stage with this id.</summary>
public sealed class StartNextStageEvent : AYossEvent<int>;
