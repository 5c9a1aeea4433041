namespace Tarvane.Vimble;

/// <summary>The current stage was failed; the value (isSaveHim) picks the rescue caption of the fail popup.</summary>
public sealed class LoseEvent : AYossEvent<bool>;
