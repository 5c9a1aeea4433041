/*
 * Builds the world that the skeleton tests share: three pictures and a skeleton file written to a
 * content folder, a portrait screen and a tagged main camera. The constructor only writes the
 * skeleton; it is loaded when Data is read, so a test can pass faulty JSON and inspect the
 * outcome. A test then calls Add to place a skeleton, Steps to let time pass and Drawn to see the
 * result. The content folder owns the world and the messages, and disposing the puppet disposes
 * it.
 */
using System.Numerics;
using Vimble.Engine;
using Vimble.Engine.Tests.Content;

namespace Vimble.Engine.Tests.Skeletons;

/// <summary>
/// A content root holding a small skeleton, "Skeletons/Puppet": a root, a body one unit up and an arm half a
/// unit to the body's right; slots body, arm and hat (back to front); the default skin's pictures and a skin
/// "Ferrin" with another hat; and one small animation per thing to pin. A 1080x1920 screen and a camera
/// 5 units half-high give 192 pixels per unit.
/// </summary>
public sealed class Puppet : IDisposable
{
    /// <summary>
    /// The resource path has no extension; the constructor appends the loader's own when it writes
    /// the file.
    /// </summary>
    public const string Path = "Skeletons/Puppet";

    public const string Json = """
        {
          "defaultMix": 0.2,
          "bones": [
            { "name": "root" },
            { "name": "arm", "parent": "body", "position": [0.5, 0], "length": 1 },
            { "name": "body", "parent": "root", "position": [0, 1] }
          ],
          "slots": [
            { "name": "body", "bone": "body", "attachment": "body" },
            { "name": "arm", "bone": "arm", "attachment": "arm", "color": "#FFFFFF80" },
            { "name": "hat", "bone": "body", "attachment": "hat" }
          ],
          "skins": {
            "default": {
              "body": { "body": { "sprite": "Art/box" } },
              "arm": { "arm": { "sprite": "Art/stick", "pivot": [0, 0.5] } },
              "hat": { "hat": { "sprite": "Art/box", "position": [0, 0.75], "scale": 0.5 } }
            },
            "Ferrin": { "hat": { "hat": { "sprite": "Art/crown", "position": [0, 0.75] } } }
          },
          "animations": {
            "idle": { "duration": 1 },
            "up": { "duration": 1, "bones": { "body": { "translate": [{ "time": 0, "value": [0, 2] }] } } },
            "side": { "duration": 1, "bones": { "body": { "translate": [{ "time": 0, "value": [4, 0] }] } } },
            "wave": { "bones": { "arm": { "rotate": [{ "time": 0, "value": 0 }, { "time": 1, "value": 90 }] } } },
            "hop": { "bones": { "arm": { "rotate": [{ "time": 0, "value": 0, "curve": "stepped" }, { "time": 1, "value": 90 }] } } },
            "ease": { "bones": { "arm": { "rotate": [{ "time": 0, "value": 0, "curve": [0.5, 0, 0.5, 1] }, { "time": 1, "value": 90 }] } } },
            "grow": { "bones": { "body": { "scale": [{ "time": 0, "value": 1 }, { "time": 2, "value": [2, 3] }] } } },
            "blink": { "duration": 1, "slots": { "hat": { "attachment": [{ "time": 0, "name": null }, { "time": 0.5, "name": "hat" }] } } },
            "fade": { "slots": { "body": { "color": [{ "time": 0, "value": "#FFFFFF" }, { "time": 1, "value": "#FF000000" }] } } },
            "swap": { "duration": 1, "drawOrder": [{ "time": 0.5, "order": ["hat", "body", "arm"] }] },
            "steps": { "duration": 1, "events": [{ "time": 0.25, "name": "step" }, { "time": 0.75, "name": "step" }] }
          }
        }
        """;

    private readonly ContentFolder content = new();
    private readonly Camera camera;

    public Puppet(string json = Json)
    {
        // A skeleton naming a picture that does not exist is reported as faulty, so all the art is
        // written here for whatever JSON a test passes.
        content.Write("Art/box.svg", Svg(100, 100));
        content.Write("Art/stick.svg", Svg(100, 20));
        content.Write("Art/crown.svg", Svg(50, 50));
        content.Write(Path + SkeletonDataLoader.Extension, json);
        World.Screen.Resize(1080, 1920);
        var o = World.CreateObject("Camera");
        o.Tag = Camera.MainCameraTag;
        // The camera's size is not set here, so the 192 pixels per unit (1920 pixels over 10
        // units) depend on the component's defaults.
        camera = o.AddComponent<Camera>();
    }

    public World World => content.World;

    public ContentFolder Content => content;

    public List<string> Messages => content.Messages;

    /// <summary>
    /// A damaged skeleton can still come back as an object with IsDamaged set; this throws only
    /// when the load gives null, and then shows the collected messages as the test's failure.
    /// </summary>
    public SkeletonData Data => World.Resources.Load<SkeletonData>(Path) ??
                                throw new Xunit.Sdk.XunitException(string.Join("\n", Messages));

    /// <summary>A world skeleton of the puppet on a new object, initialised.</summary>
    public SkeletonAnimation Add(string name = "Puppet", Action<SkeletonAnimation>? setup = null)
    {
        // The object is made outside the world so that setup can fill in names, speed and skin
        // before Attach, which is when the skeleton initialises. Attaching earlier would
        // initialise it without the data and those settings. Callers can use the animation state
        // as soon as this returns, with no step in between.
        var o = new GameObject(name);
        var skeleton = o.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = Data;
        setup?.Invoke(skeleton);
        World.Attach(o, null);
        return skeleton;
    }

    /// <summary>What the camera sees this moment, back to front.</summary>
    public SpriteDraw[] Drawn()
    {
        // A new list is built at each call, so a change made since the last frame shows without
        // stepping the world.
        var list = new WorldDrawList();
        list.Build(World);
        return list.Project(camera).ToArray();
    }

    /// <summary>
    /// Time passed is frames times dt: 15 frames at the default are a quarter of a second. A count
    /// of zero leaves the world as it is.
    /// </summary>
    public void Steps(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            World.Step(dt);
    }

    public static Vector2 Position(Bone bone) => bone.WorldPosition;

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The picture has a size but no shapes, which is enough for tests that look at paths, sizes
    /// and corners. At 100 pixels a unit the 100 by 20 stick measures 1 by 0.2 units.
    /// </summary>
    private static string Svg(int width, int height) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}"/>""";
}
