namespace Vimble.Desktop.Text;

/// <summary>The locale the system shows its messages in, as the environment names it, in the order the C library reads it.</summary>
internal static class SystemLocale
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The first of LC_ALL, LC_MESSAGES and LANG that is set and not empty; none when none is.</summary>
    public static string? FromEnvironment() => From(Environment.GetEnvironmentVariable);

    public static string? From(Func<string, string?> variable)
    {
        foreach (var name in Variables)
            if (variable(name) is { Length: > 0 } value)
                return value;
        return null;
    }
}
