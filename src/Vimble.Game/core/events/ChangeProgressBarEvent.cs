namespace Tarvane.Vimble;

/// <summary>Set the look of the current stage's progress-bar marker.</summary>
public sealed class ChangeProgressBarEvent : AYossEvent<ProgressBarItemType>;
