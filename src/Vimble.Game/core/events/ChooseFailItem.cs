namespace Tarvane.Vimble;

/// <summary>Mark the chosen item (its index in the stage) as a failure.</summary>
public sealed class ChooseFailItem : AYossEvent<int>;
