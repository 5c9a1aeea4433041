namespace Vimble.Packaging;

/// <summary>One file or link in a package archive, with its Unix mode and, for a file, what it holds.</summary>
internal sealed record ArchiveEntry(string Path, UnixFileMode Mode, string? LinkTarget, byte[] Data)
{
    public bool IsExecutable => (Mode & UnixFileMode.UserExecute) != 0;
}
