namespace Tarvane.Vimble;

/// <summary>A stage's chosen clip has ended: its result, once per pick, for whoever keeps track of results.</summary>
public sealed class StageResultEvent : AYossEvent<StageResult>;
