using Vimble.Engine;

namespace Vimble.Checks;

/// <summary>What a content check found: every fault, and how many files it looked at.</summary>
public sealed record ContentCheckReport(IReadOnlyList<ContentError> Errors, int FilesChecked)
{
    /// <summary>What is worth an author's look but does not stop the game.</summary>
    public IReadOnlyList<ContentError> Warnings { get; init; } = [];
}
