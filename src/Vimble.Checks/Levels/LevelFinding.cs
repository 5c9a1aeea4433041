namespace Vimble.Checks.Levels;

/// <summary>One thing an author check found in a level: an error keeps the level from playing right, a warning is worth a look.</summary>
public sealed record LevelFinding(bool IsError, string Message);
