using System.Diagnostics;

namespace Vimble.Packaging;

/// <summary>What a package is built from: the commit (short), the tags on it and whether files were changed; no commit outside a git checkout.</summary>
internal sealed record Checkout(string? Commit, IReadOnlyList<string> TagsAtHead, bool Dirty)
{
    public static readonly Checkout None = new(null, [], false);

    /// <summary>Asks git about the checkout at <paramref name="root"/>; <see cref="None"/> when it is not one or git is missing.</summary>
    public static Checkout Read(string root)
    {
        if (Git(root, "rev-parse", "--short=7", "HEAD") is not [var commit, ..])
            return None;
        var tags = Git(root, "tag", "--points-at", "HEAD") ?? [];
        // Untracked files count as changes too: a package must not hold anything the commit does not.
        var changes = Git(root, "status", "--porcelain", "--untracked-files=normal") ?? [];
        return new Checkout(commit, tags, changes.Count > 0);
    }

    private static List<string>? Git(string root, params string[] args)
    {
        var start = new ProcessStartInfo("git", ["-C", root, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            using var git = Process.Start(start);
            if (git == null)
                return null;
            var output = git.StandardOutput.ReadToEnd();
            git.StandardError.ReadToEnd();
            git.WaitForExit();
            return git.ExitCode == 0 ? [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)] : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
