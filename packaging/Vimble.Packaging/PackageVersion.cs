using System.Text.RegularExpressions;

namespace Vimble.Packaging;

/// <summary>
/// The version a package is named and stamped with. A build of the commit tagged <c>v</c> + the VERSION
/// file, with nothing changed, is that version; anything else says it is not a release, and from what it
/// was built: <c>0.3.0-dev+abc1234</c>, with <c>.dirty</c> after the commit when files were changed.
/// </summary>
internal sealed partial record PackageVersion(string Prefix, string? Suffix, string? Build)
{
    public const string DevSuffix = "dev";

    /// <summary>The whole version, as the package names carry it: <c>0.3.0</c> or <c>0.3.0-dev+abc1234</c>.</summary>
    public string Full => Prefix + (Suffix is null ? "" : $"-{Suffix}") + (Build is null ? "" : $"+{Build}");

    /// <summary>For a Debian control file, where a pre-release must sort below its release: <c>0.3.0~dev+abc1234</c>.</summary>
    public string Debian => Full.Replace('-', '~');

    /// <summary>
    /// The version for <paramref name="versionFileText"/> (the VERSION file) and the state of the checkout;
    /// throws <see cref="FormatException"/> naming the text when the file does not hold a plain x.y.z.
    /// </summary>
    public static PackageVersion From(string versionFileText, Checkout checkout)
    {
        var prefix = versionFileText.Trim();
        if (!PlainVersion().IsMatch(prefix))
            throw new FormatException($"VERSION: '{prefix}' is not a version of the form 1.2.3");
        if (checkout.Commit is not { } commit)
            return new PackageVersion(prefix, DevSuffix, "unknown");
        var released = checkout.TagsAtHead.Contains($"v{prefix}") && !checkout.Dirty;
        return released
            ? new PackageVersion(prefix, null, null)
            : new PackageVersion(prefix, DevSuffix, checkout.Dirty ? $"{commit}.dirty" : commit);
    }

    [GeneratedRegex(@"^(0|[1-9][0-9]*)\.(0|[1-9][0-9]*)\.(0|[1-9][0-9]*)$")]
    private static partial Regex PlainVersion();
}
