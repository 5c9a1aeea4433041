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

    private const long MaxSidecarBytes = 64 << 10;

    /// <summary>The sprite at <paramref name="path"/>; none without a picture; an exception naming the file when it has faults.</summary>
    public Sprite? Load(ContentRoot content, string path)
    {
        var sprite = Read(content, path, out var errors);
        if (errors.Count > 0)
            throw new InvalidDataException(string.Join("; ", errors));
        return sprite;
    }

    /// <summary>Reads the sprite at <paramref name="path"/>: none and no fault when it has no picture, none and the faults when broken.</summary>
    public static Sprite? Read(ContentRoot content, string path, out IReadOnlyList<ContentError> errors)
    {
        errors = [];
        if (content.FindFile(path, PictureExtensions) is not { } picture)
            return null;
        var imageFile = Path.GetRelativePath(content.Folder, picture).Replace('\\', '/');
        if (PictureSize.Read(picture, out var problem) is not { } size)
        {
            errors = [new ContentError(imageFile, null, null, problem!)];
            return null;
        }

        var pixelsPerUnit = 100f;
        var pivot = new Vector2(0.5f, 0.5f);
        if (content.FindFile(path, SidecarExtension) is { } sidecar &&
            !ReadSidecar(sidecar, path + SidecarExtension, ref pixelsPerUnit, ref pivot, out errors))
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

    private static bool ReadSidecar(string file, string name, ref float pixelsPerUnit, ref Vector2 pivot, out IReadOnlyList<ContentError> errors)
    {
        var faults = new List<ContentError>();
        errors = faults;
        try
        {
            if (new FileInfo(file).Length > MaxSidecarBytes)
            {
                faults.Add(new ContentError(name, null, null, "the file is far too large for a sprite's settings"));
                return false;
            }
            using var document = JsonDocument.Parse(File.ReadAllBytes(file), JsonPaths.DocumentOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                faults.Add(new ContentError(name, null, JsonPaths.Root, "expected { \"pixelsPerUnit\": ..., \"pivot\": [x, y] }"));
                return false;
            }
            foreach (var property in root.EnumerateObject())
            {
                var path = JsonPaths.Property(JsonPaths.Root, property.Name);
                var value = property.Value;
                switch (property.Name)
                {
                    case "pixelsPerUnit" when value.ValueKind == JsonValueKind.Number && value.GetSingle() is var ppu && ppu > 0f && float.IsFinite(ppu):
                        pixelsPerUnit = ppu;
                        break;
                    case "pixelsPerUnit":
                        faults.Add(new ContentError(name, null, path, "expected a number above 0"));
                        break;
                    case "pivot" when value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2 &&
                                      value.EnumerateArray().All(c => c.ValueKind == JsonValueKind.Number):
                        pivot = new Vector2(value[0].GetSingle(), value[1].GetSingle());
                        break;
                    case "pivot":
                        faults.Add(new ContentError(name, null, path, "expected [x, y], 0..1 from the bottom left"));
                        break;
                    default:
                        faults.Add(new ContentError(name, null, path,
                            $"unknown key '{property.Name}'{NameSuggestion.DidYouMean(property.Name, ["pixelsPerUnit", "pivot"])}"));
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            faults.Add(new ContentError(name, e.LineNumber is { } line ? (int)line + 1 : null, null, $"not valid JSON: {e.Message}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add(new ContentError(name, null, null, $"could not be read: {e.Message}"));
        }
        return faults.Count == 0;
    }
}
