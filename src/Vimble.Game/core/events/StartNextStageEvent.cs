namespace Tarvane.Vimble;

/// <summary>The level moves on to the stage with this id (told once the advert break, if any, is over).</summary>
public sealed class StartNextStageEvent : AYossEvent<int>;
