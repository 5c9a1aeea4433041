namespace Tarvane.Vimble;

/// <summary>Mark the chosen item (its index in the stage) as a success.</summary>
public sealed class ChooseSuccessItem : AYossEvent<int>;
