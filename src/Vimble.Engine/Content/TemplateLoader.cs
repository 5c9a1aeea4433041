using System.Buffers;

namespace Vimble.Engine;

/// <summary>
/// Loads scenes and templates from <c>&lt;path&gt;.json</c> under the content root into dormant trees. Each
/// object is written
/// <code>
/// { "name": "Cup", "active": false, "tag": "Player", "layer": "UI",
///   "position": [x, y] or [x, y, z], "rotation": z-degrees or [x, y, z], "scale": s, [x, y] or [x, y, z],
///   "rect": { "anchor": [x, y] or "anchorMin"/"anchorMax", "pivot", "sizeDelta", "anchoredPosition" },
///   "template": "Parts/Hero",   (starts the object as a copy of another template)
///   "components": [ { "type": "SpriteRenderer", "enabled": true, "Sprite": "Art/Level1/cup", ... } ],
///   "children": [ ... ] }
/// </code>
/// Component fields are named as in code (or differing only in case); references into the tree are
/// "@Stage1/ClipA" ("@" is the root), other templates and assets are resource paths, and a callback list is
/// <c>["@Clip:ClipController.OnPlayClip", { "call": "@:RatingPopup.OnRating", "arg": 4 }]</c>.
///
/// Loading is strict: any fault refuses the file, but for a sound that will not load, which the game plays
/// as silence. <see cref="Load"/>, used through the resource library, logs every fault and gives none;
/// <see cref="Check"/> returns them all, the sounds too.
/// </summary>
public sealed class TemplateLoader : IAssetLoader<GameObject>
{
    public const string Extension = ".json";

    private readonly HashSet<string> loading = new(StringComparer.Ordinal);

    public TemplateLoader(World world, ComponentCatalog catalog)
    {
        World = world;
        Catalog = catalog;
    }

    internal World World { get; }

    internal ComponentCatalog Catalog { get; }

    /// <summary>
    /// The template at <paramref name="path"/>, or none when it has no file. A template with faults logs each
    /// of them and is refused with an exception, which the resource library turns into none.
    /// </summary>
    public GameObject? Load(ContentRoot content, string path)
    {
        if (!ContentRoot.IsValidPath(path, out _) || !File.Exists(Path.Combine(content.Folder, path + Extension)))
            return null;
        var template = Read(content, path, out var all);
        // The faults played around (a sound that did not load) were reported by the library as it tried.
        var errors = all.Where(e => !e.PlayedAround).ToList();
        foreach (var error in errors)
            World.Log.Error(error.ToString());
        if (errors.Count > 0)
            throw new InvalidDataException(
                $"{path}{Extension} has {errors.Count} {(errors.Count == 1 ? "fault" : "faults")}: {errors[0].Message}{(errors.Count > 1 ? "; ..." : "")}");
        return template;
    }

    /// <summary>Every fault of the template at <paramref name="path"/> under the world's content root; empty when it loads.</summary>
    public IReadOnlyList<ContentError> Check(string path)
    {
        Read(World.Resources.Content, path, out var errors);
        return errors;
    }

    /// <summary>Reads the template at <paramref name="path"/>: the tree when it has no fault, otherwise none and the faults.</summary>
    public GameObject? Read(ContentRoot content, string path, out IReadOnlyList<ContentError> errors)
    {
        var fileName = path + Extension;
        if (!ContentRoot.IsValidPath(path, out var reason))
            return Refuse(fileName, $"not a resource path: {reason}", out errors);
        string? file;
        try
        {
            file = content.FindFile(path, Extension);
        }
        catch (ContentRefusedException e)
        {
            return Refuse(fileName, e.Reason, out errors);
        }
        if (file == null)
            return Refuse(fileName, "no such file", out errors);
        if (!loading.Add(path))
            return Refuse(fileName, "the template refers to itself through other templates", out errors);

        try
        {
            ArraySegment<byte> bytes;
            try
            {
                bytes = ContentRoot.ReadLimited(file, fileName, ContentLimits.TemplateBytes, ArrayPool<byte>.Shared);
            }
            catch (ContentRefusedException e)
            {
                return Refuse(fileName, e.Reason, out errors);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refuse(fileName, $"the file could not be read: {e.Message}", out errors);
            }

            try
            {
                ReadOnlyMemory<byte> json = bytes;
                // The reader keeps nothing of the bytes once it is done, so their block goes back to the pool.
                var template = new TemplateReader(this, fileName).Read(json, out var faults);
                errors = faults;
                return template;
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(bytes.Array!);
            }
        }
        finally
        {
            loading.Remove(path);
        }
    }

    internal bool IsLoading(string path) => loading.Contains(path);

    private static GameObject? Refuse(string fileName, string message, out IReadOnlyList<ContentError> errors)
    {
        errors = [new ContentError(fileName, null, null, message)];
        return null;
    }
}
