/*
 * Turns a picture found under the content root, and a small optional JSON file beside it, into a
 * Sprite. Load wraps the static Read: Read hands its faults back as a list, and Load throws if
 * that list holds anything. Read looks for the picture first, takes its size from PictureSize,
 * then lets ReadSidecar overwrite the default scale and pivot through ref parameters. A path with
 * no picture gives null and an empty list, which callers must tell apart from null with faults.
 * Nothing is kept between calls.
 */
using System.Numerics;
using System.Text.Json;

namespace Vimble.Engine;

/// <summary>
/// Loads a sprite from <c>&lt;path&gt;.svg</c> or <c>&lt;path&gt;.png</c>: its pixel size from the picture,
/// 100 pixels per unit and its pivot at the centre, unless a sidecar <c>&lt;path&gt;.sprite.json</c> says
/// otherwise: <c>{ "pixelsPerUnit": 200, "pivot": [0.5, 0] }</c>.
/// </summary>
public sealed class SpriteLoader : IAssetLoader<Sprite>
{
    public const string SidecarExtension = ".sprite.json";

    /// <summary>The sidecar's name without its last extension ("cup.sprite" for "cup.sprite.json").</summary>
    public const string SidecarSuffix = ".sprite";

    public static readonly string[] PictureExtensions = [".svg", ".png"];

    /// <summary>The sprite at <paramref name="path"/>; none without a picture; an exception naming the file when it has faults.</summary>
    public Sprite? Load(ContentRoot content, string path)
    {
        var sprite = Read(content, path, out var errors);
        // The faults are joined into one message, so a caller that sees just the exception still
        // learns of them all.
        if (errors.Count > 0)
            throw new InvalidDataException(string.Join("; ", errors));
        return sprite;
    }

    /// <summary>Reads the sprite at <paramref name="path"/>: none and no fault when it has no picture, none and the faults when broken.</summary>
    public static Sprite? Read(ContentRoot content, string path, out IReadOnlyList<ContentError> errors)
    {
        // The empty list stands for both success and "no picture"; the failing paths below replace
        // it.
        errors = [];
        string? picture, sidecar;
        try
        {
            picture = content.FindFile(path, PictureExtensions);
            // The sidecar is looked up once a picture is known to exist, so a sidecar on its own
            // yields no sprite and no fault.
            sidecar = picture == null ? null : content.FindFile(path, SidecarExtension);
        }
        catch (ContentRefusedException e)
        {
            errors = [new ContentError(e.File, null, null, e.Reason)];
            return null;
        }
        if (picture == null)
            return null;
        // Forward slashes keep the name the same on every platform; it goes both into errors and
        // into the sprite's ImageFile.
        var imageFile = Path.GetRelativePath(content.Folder, picture).Replace('\\', '/');
        if (PictureSize.Read(picture, imageFile, out var problem, out var line) is not { } size)
        {
            errors = [new ContentError(imageFile, line, null, problem!)];
            return null;
        }

        // These stand for whatever the sidecar leaves out: { "pivot": [0.5, 0] } alone moves the
        // pivot and keeps 100 pixels per unit.
        var pixelsPerUnit = 100f;
        var pivot = new Vector2(0.5f, 0.5f);
        if (sidecar != null && !ReadSidecar(sidecar, path + SidecarExtension, ref pixelsPerUnit, ref pivot, out errors))
            return null;

        return new Sprite
        {
            Path = path,
            ImageFile = imageFile,
            PixelSize = size,
            PixelsPerUnit = pixelsPerUnit,
            Pivot = pivot,
        };
    }

    /// <summary>
    /// True means no faults. On false the ref values may already hold what an earlier good key set,
    /// so the caller must drop them, as Read does by returning null.
    /// </summary>
    private static bool ReadSidecar(string file, string name, ref float pixelsPerUnit, ref Vector2 pivot, out IReadOnlyList<ContentError> errors)
    {
        var faults = new List<ContentError>();
        // The caller's list and the local one are the same object, so faults added later, even in
        // the catch blocks, reach the caller.
        errors = faults;
        try
        {
            using var document = JsonSource.Parse(ContentRoot.ReadLimited(file, name, ContentLimits.SmallJsonBytes), name, out var refused);
            if (document == null)
            {
                faults.Add(refused!);
                return false;
            }
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                faults.Add(new ContentError(name, null, JsonPaths.Root, "expected { \"pixelsPerUnit\": ..., \"pivot\": [x, y] }"));
                return false;
            }
            // The loop runs on after a bad key, so one load reports every bad key of the sidecar.
            foreach (var property in root.EnumerateObject())
            {
                var path = JsonPaths.Property(JsonPaths.Root, property.Name);
                var value = property.Value;
                switch (property.Name)
                {
                    // The guarded case must stand before the plain one with the same label: a
                    // value of 0 fails the guard and drops to the next case, which reports it.
                    case "pixelsPerUnit" when JsonValues.TryFinite(value, out var ppu) && ppu > 0f:
                        pixelsPerUnit = ppu;
                        break;
                    case "pixelsPerUnit":
                        faults.Add(new ContentError(name, null, path, "expected a number above 0"));
                        break;
                    case "pivot" when JsonValues.TryPair(value, out var given):
                        pivot = given;
                        break;
                    case "pivot":
                        faults.Add(new ContentError(name, null, path, "expected [x, y], 0..1 from the bottom left"));
                        break;
                    default:
                        // Keys match by exact case here, but suggestions ignore case: "Pivot" is
                        // refused as unknown, then found at distance 0 from "pivot" and offered as
                        // that.
                        faults.Add(new ContentError(name, null, path,
                            $"unknown key '{property.Name}'{NameSuggestion.DidYouMean(property.Name, ["pixelsPerUnit", "pivot"])}"));
                        break;
                }
            }
        }
        catch (ContentRefusedException e)
        {
            faults.Add(new ContentError(name, null, null, e.Reason));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add(new ContentError(name, null, null, "the file could not be read"));
        }
        return faults.Count == 0;
    }
}
