namespace Tarvane.Vimble;

/// <summary>The clips a level's picks can end in: its fail clips (the endings) and its passing clips, in stage and button order.</summary>
public sealed record LevelEndings(int LevelId, IReadOnlyList<Ending> Fails, IReadOnlyList<Ending> Passes);
