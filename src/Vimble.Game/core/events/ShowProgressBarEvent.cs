namespace Tarvane.Vimble;

/// <summary>Rebuild the progress bar for a newly started level: the stage count shown, then the level id.</summary>
public sealed class ShowProgressBarEvent : AYossEvent<int, int>;
