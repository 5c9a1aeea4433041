using Vimble.Engine;

namespace Vimble.Checks.Levels;

/// <summary>
/// One thing an author check found in a level: an error keeps the level from playing right, a warning is worth
/// a look. <see cref="At"/> is the component it is about, and <see cref="Field"/> the field of it when there is
/// one ("nextStage", "lstChooseItem[1]"), so that the file's line and JSON path can be named.
/// </summary>
public sealed record LevelFinding(bool IsError, string Message, Component At, string? Field = null);
