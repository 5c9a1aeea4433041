using Tarvane.Vimble;
using Vimble.Engine;

namespace Tarvane.Ads;

/// <summary>
/// Reads the advert account from its JSON file: the four settings by name, each of the form the network
/// expects; a missing file, an unknown name or a value out of form is a fault naming the file, line and place.
/// </summary>
public sealed class MaxSettingsLoader : IAssetLoader<MaxSettings>
{
    public MaxSettings? Load(ContentRoot content, string path)
    {
        var settings = Read(content, path, out var errors);
        if (errors.Count > 0)
            throw new InvalidDataException(string.Join("; ", errors));
        return settings;
    }

    /// <summary>The account at <paramref name="path"/>, or none with its faults.</summary>
    public static MaxSettings? Read(ContentRoot content, string path, out IReadOnlyList<ContentError> errors)
    {
        var settings = AuthoredSettingsFile.Read<MaxSettings>(content, path,
            "there is no advert account; the game shows no adverts without it", out errors, out var lines);
        if (settings == null)
            return null;
        if (settings.Problem() is { } problem)
        {
            errors = [AuthoredSettingsFile.FieldFault(path, lines, problem.Split(' ')[0], problem)];
            return null;
        }
        return settings;
    }
}
