namespace Tarvane.Vimble;

/// <summary>
/// What the chosen clip of a stage ended in: the stage's id, the item's index among the stage's items,
/// and whether the pick rescued the character.
/// </summary>
public readonly record struct StageResult(int Stage, int Item, bool Passed);
