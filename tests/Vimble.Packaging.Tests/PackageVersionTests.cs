/*
 * Checks how PackageVersion.From joins the text of a version file with a Checkout, which holds a
 * commit, its tags and whether files changed. Most tests make up the Checkout or use
 * Checkout.None. One builds a real repository in a temporary directory and lets Checkout.Read look
 * at it, so it needs git on the path.
 */
using System.Diagnostics;

namespace Vimble.Packaging.Tests;

/// <summary>The version a package is named with: a release only for the tagged commit as it was committed.</summary>
public sealed class PackageVersionTests
{
    /// <summary>
    /// Each row is a description, the tags, whether files changed, the full version and the Debian
    /// one. The last row shows that a tag counts only as "v" plus this very version: "0.3.0" alone
    /// does not. Debian's form has "~" for "-" because Debian sorts "~" before the end of a
    /// version, which puts 0.3.0~dev ahead of 0.3.0.
    /// </summary>
    public static TheoryData<string, string[], bool, string, string> Checkouts => new()
    {
        { "the release's tag, nothing changed", ["v0.3.0"], false, "0.3.0", "0.3.0" },
        { "the release's tag, files changed", ["v0.3.0"], true, "0.3.0-dev+abc1234.dirty", "0.3.0~dev+abc1234.dirty" },
        { "no tag", [], false, "0.3.0-dev+abc1234", "0.3.0~dev+abc1234" },
        { "no tag, files changed", [], true, "0.3.0-dev+abc1234.dirty", "0.3.0~dev+abc1234.dirty" },
        { "the tag of another version", ["v0.2.0", "0.3.0"], false, "0.3.0-dev+abc1234", "0.3.0~dev+abc1234" },
    };

    [Theory]
    [MemberData(nameof(Checkouts))]
    public void Names_a_build_by_what_it_was_built_from(string checkout, string[] tags, bool dirty, string full, string debian)
    {
        // The line break at the end of the text must not reach the version.
        var version = PackageVersion.From("0.3.0\n", new Checkout("abc1234", tags, dirty));

        // Assert.True is used for its message, which names the row that failed.
        Assert.True(full == version.Full, $"{checkout}: {version.Full}");
        Assert.Equal(debian, version.Debian);
        Assert.Equal("0.3.0", version.Prefix);
    }

    [Fact]
    public void A_build_outside_a_checkout_is_not_a_release()
    {
        Assert.Equal("0.3.0-dev+unknown", PackageVersion.From("0.3.0", Checkout.None).Full);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0.3")]
    [InlineData("v0.3.0")]
    [InlineData("0.3.0-beta")]
    [InlineData("00.3.0")]
    public void Refuses_a_version_file_that_is_not_a_plain_version(string text)
    {
        // The message has to mention VERSION, so that whoever builds knows which file to mend.
        var refusal = Assert.Throws<FormatException>(() => PackageVersion.From(text, Checkout.None));
        Assert.Contains("VERSION", refusal.Message);
    }

    [Fact]
    public void Reads_the_commit_its_tags_and_changes_from_git()
    {
        var root = Directory.CreateTempSubdirectory("vimble-packaging-tests-").FullName;
        try
        {
            Git(root, "init", "-q");
            File.WriteAllText(Path.Combine(root, "VERSION"), "0.3.0\n");
            Git(root, "add", "VERSION");
            // The identity is given on the command line, so the commit works on a machine where
            // git has none set up. The tag comes after it, since it needs a commit to point at.
            Git(root, "-c", "user.name=t", "-c", "user.email=t@t", "commit", "-q", "-m", "first");
            Git(root, "tag", "v0.3.0");

            var tagged = Checkout.Read(root);
            Assert.Equal(["v0.3.0"], tagged.TagsAtHead);
            Assert.False(tagged.Dirty);
            Assert.Matches("^[0-9a-f]{7}$", tagged.Commit);
            Assert.Equal("0.3.0", PackageVersion.From("0.3.0", tagged).Full);

            // A file git does not know yet would go into the package, so it counts as a change.
            File.WriteAllText(Path.Combine(root, "new.txt"), "x");
            Assert.True(Checkout.Read(root).Dirty);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        // The folder is gone by now, and reading it must give the shared None instance instead of
        // throwing.
        Assert.Same(Checkout.None, Checkout.Read(root));
    }

    private static void Git(string root, params string[] args)
    {
        // Arguments go as a list without a shell, so spaces in the path need no quoting; -C makes
        // git work in root while the test's own directory stays put.
        using var git = Process.Start(new ProcessStartInfo("git", ["-C", root, .. args]) { UseShellExecute = false })!;
        git.WaitForExit();
        // A failed git command stops the test here, before a half-made repository can mislead
        // later checks.
        Assert.Equal(0, git.ExitCode);
    }
}
