using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Vimble.Engine;

namespace Vimble.Desktop.Preview;

/// <summary>
/// What <c>preview SKELETON --skin NAME --animation NAME[@SECONDS]</c> opens on: that skin, that animation
/// held, and with a moment given, the pose of that moment standing still, for a screenshot of one pose.
/// </summary>
internal sealed record PreviewStart(string? Skin, string? Animation, float? At)
{
    /// <summary>Reads <c>--animation</c>'s value, "walk" or "walk@0.2".</summary>
    public static bool TryParseAnimation(string value, [NotNullWhen(true)] out (string Name, float? At)? animation, [NotNullWhen(false)] out string? error)
    {
        animation = null;
        var at = value.LastIndexOf('@');
        if (at < 0)
        {
            animation = (value, null);
            error = null;
            return true;
        }
        if (at == 0 || !float.TryParse(value[(at + 1)..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds))
        {
            error = $"--animation: '{value}' is not NAME or NAME@SECONDS, as in walk@0.2";
            return false;
        }
        animation = (value[..at], seconds);
        error = null;
        return true;
    }

    public static PreviewStart From(CommandLine commandLine)
    {
        (string Name, float? At)? animation = null;
        if (commandLine.PreviewAnimation is { } value && !TryParseAnimation(value, out animation, out var error))
            throw new ArgumentException(error, nameof(commandLine));
        return new PreviewStart(commandLine.PreviewSkin, animation?.Name, animation?.At);
    }

    /// <summary>Puts the previewer on the start asked for; false, with the reason, when the skeleton lacks a name.</summary>
    public bool TryApply(SkeletonPreviewer previewer, [NotNullWhen(false)] out string? error)
    {
        var data = previewer.Skeleton.SkeletonData!;
        if (Skin != null && data.FindSkin(Skin) == null)
        {
            error = $"--skin: {data.NoSuchSkin(Skin)}";
            return false;
        }
        if (Animation != null && data.FindAnimation(Animation) == null)
        {
            error = $"--animation: {data.NoSuchAnimation(Animation)}";
            return false;
        }
        error = null;
        previewer.Open(Skin ?? previewer.ShownSkin, Animation, At);
        return true;
    }
}
