/*
 * Builds a small skeleton on disk and loads it through the real loader, so tests work with data
 * that has gone through normal parsing. The constructor writes the images and the JSON into a new
 * temporary folder, then loads them into Data. The owner must call Dispose to delete the folder.
 */
using Vimble.Engine;

namespace Vimble.Game.Tests.actions;

/// <summary>
/// A character's skeleton written to a folder of its own: a body on a root, an arm, a default skin and
/// a skin "Ferrin" with another body, a skin "boy" with a boy's body; animations "idle" (1 s), "jump" (2 s), "wave" (for track 1, 1 s) and
/// "animation" (the game-over scene, 1.5 s).
/// </summary>
public sealed class SkeletonFiles : IDisposable
{
    /// <summary>
    /// Has no extension: the constructor adds the loader's own when writing, and Load takes the
    /// bare path. The name hides System.IO.Path inside this class, hence the full names in Write.
    /// </summary>
    public const string Path = "Skeletons/Hero";

    /// <summary>
    /// The skins share the attachment name "body", so changing skin swaps only the sprite. "Ferrin"
    /// and "boy" define no arm; that entry exists only in "default". "wave" turns just the arm, so
    /// it does not compete with "idle" or "jump", which move the body.
    /// </summary>
    private const string Json = """
        {
          "bones": [
            { "name": "root" },
            { "name": "body", "parent": "root", "position": [0, 1] },
            { "name": "arm", "parent": "body", "position": [0.5, 0] }
          ],
          "slots": [
            { "name": "body", "bone": "body", "attachment": "body" },
            { "name": "arm", "bone": "arm", "attachment": "arm" }
          ],
          "skins": {
            "default": { "body": { "body": { "sprite": "Art/body" } }, "arm": { "arm": { "sprite": "Art/arm" } } },
            "Ferrin": { "body": { "body": { "sprite": "Art/ferrin" } } },
            "boy": { "body": { "body": { "sprite": "Art/boy" } } }
          },
          "animations": {
            "idle": { "duration": 1, "bones": { "body": { "translate": [{ "time": 0, "value": [0, 0] }, { "time": 0.5, "value": [0, 0.1] }, { "time": 1, "value": [0, 0] }] } } },
            "jump": { "duration": 2, "bones": { "body": { "translate": [{ "time": 0, "value": [0, 0] }, { "time": 1, "value": [0, 2] }, { "time": 2, "value": [0, 0] }] } } },
            "wave": { "duration": 1, "bones": { "arm": { "rotate": [{ "time": 0, "value": 0 }, { "time": 1, "value": 90 }] } } },
            "animation": { "duration": 1.5, "bones": { "body": { "rotate": [{ "time": 0, "value": 0 }, { "time": 1.5, "value": -20 }] } } }
          }
        }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("vimble-skeletons-").FullName;

    public SkeletonFiles()
    {
        // One blank image for each of the four sprites named in Json; a new sprite there needs its
        // name added here.
        foreach (var name in new[] { "body", "arm", "ferrin", "boy" })
            Write($"Art/{name}.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"/>""");
        Write(Path + SkeletonDataLoader.Extension, Json);
        var log = new Log();
        Data = new SkeletonDataLoader(log).Load(new ContentRoot(folder), Path) ?? throw new InvalidOperationException("the fixture did not load");
        // A damaged load fails here with its faults listed, so a broken fixture is not mistaken
        // for a failure in the code under test.
        if (Data.IsDamaged)
            throw new InvalidOperationException(string.Join("\n", Data.Faults));
    }

    public SkeletonData Data { get; }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void Write(string relative, string text)
    {
        var file = System.IO.Path.Combine(folder, relative);
        // The temporary folder starts empty, so Art and Skeletons are created on first use;
        // CreateDirectory does nothing when the folder already exists.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
