using Vimble.Engine;

namespace Vimble.Desktop;

/// <summary>What a content check found: every fault, and how many files it looked at.</summary>
public sealed record ContentCheckReport(IReadOnlyList<ContentError> Errors, int FilesChecked);
