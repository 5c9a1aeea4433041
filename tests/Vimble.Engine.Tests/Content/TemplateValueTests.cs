/*
 * Checks how JSON templates become game objects, from files on disk to loaded values. Each test
 * writes a template into the temporary content root that its ContentFolder owns, loads it through
 * the world's resources and compares the fields with what the JSON said. It then instantiates the
 * template and looks at the copy as well, so a value that is read correctly but lost in copying
 * also fails. The fixtures copied in beforehand supply the Art/cup sprite.
 */
using System.Numerics;
using Vimble.Engine;
using static Vimble.Engine.Tests.Content.ContentFixtures;

namespace Vimble.Engine.Tests.Content;

public sealed class TemplateValueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row of the theory gets
    /// its own root and world and can write Kinds.json again.
    /// </summary>
    private readonly ContentFolder content = new ContentFolder().WithFixtures();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Each row holds the key as written in the template, the raw JSON text and the value expected
    /// in the field. The expected value is cast to the field's type, as in (byte)255, because both
    /// sides are compared as boxed objects. In the Record row the key "weight" fills Weight, so the
    /// case of a key does not matter there.
    /// </summary>
    public static TheoryData<string, string, object?> Values => new()
    {
        { "Count", "3", 3 },
        { "count", "-7", -7 },
        { "Big", "5000000000", 5_000_000_000L },
        { "Small", "255", (byte)255 },
        { "Speed", "1.5", 1.5f },
        { "Speed", "2", 2f },
        { "Precise", "0.1", 0.1 },
        { "Flag", "true", true },
        { "Label", "\"救他\"", "救他" },
        { "Mood", "\"Happy\"", Mood.Happy },
        { "Mood", "2", Mood.Scared },
        { "Offset", "[1, 2]", new Vector2(1, 2) },
        { "Target", "[1, 2, 3]", new Vector3(1, 2, 3) },
        { "Corners", "[1, 2, 3, 4]", new Vector4(1, 2, 3, 4) },
        { "Turn", "[0, 0, 90]", EulerAngles.ToQuaternion(new Vector3(0, 0, 90)) },
        { "Tint", "\"#FF8000\"", Color.FromBytes(255, 128, 0) },
        { "Tint", "\"#ff800080\"", Color.FromBytes(255, 128, 0, 128) },
        { "Tint", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1f) },
        { "Tint", "[0.5, 0.25, 1, 0.5]", new Color(0.5f, 0.25f, 1f, 0.5f) },
        { "MaybeCount", "null", null },
        { "MaybeCount", "4", 4 },
        { "MaybeTint", "\"#000000\"", Color.Black },
        { "Numbers", "[1, 2, 3]", new List<int> { 1, 2, 3 } },
        { "Weights", "[0.5, 1]", new[] { 0.5f, 1f } },
        { "Record", """{ "Label": "cup", "weight": 2 }""", new Item { Label = "cup", Weight = 2 } },
        { "Items", """[{ "Label": "a" }, { "Label": "b", "Weight": 1 }]""", new List<Item> { new() { Label = "a" }, new() { Label = "b", Weight = 1 } } },
        { "Margin", """{ "left": 1, "Right": 2, "top": 3, "bottom": 4 }""", new Padding(1, 2, 3, 4) },
        { "Grid", "[[1], [2, 3]]", new List<List<int>> { new() { 1 }, new() { 2, 3 } } },
        { "hidden", "9", 9 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_kind_of_value_is_read_into_its_field_and_survives_instantiation(string key, string json, object? expected)
    {
        // The JSON text goes in unquoted, so a row for a string has to carry its own quotes. With
        // two dollar signs only doubled braces are filled in, and the single ones stay part of the
        // JSON.
        content.Write("Kinds.json", $$"""{ "name": "Root", "components": [{ "type": "Kinds", "{{key}}": {{json}} }] }""");
        var template = content.Load("Kinds");
        var copy = content.World.Instantiate(template);

        // Looked up by the same spelling the template used, so Find must accept each key that the
        // loader accepts.
        var field = AuthoredFields.Find(typeof(Kinds), key)!;
        // Read after Instantiate, so a copy step that changed the template itself would fail here.
        Assert.Equal(expected, field.GetValue(template.GetComponent<Kinds>()!));
        Assert.Equal(expected, field.GetValue(copy.GetComponent<Kinds>()!));
    }

    [Fact]
    public void Assets_are_loaded_by_resource_path_and_shared_by_copies()
    {
        content.Write("Art/pot.svg", ContentFolder.Picture);
        content.Write("Kinds.json", """{ "name": "Root", "components": [{ "type": "Kinds", "Art": "Art/cup", "Frames": ["Art/pot", "Art/cup"] }] }""");
        var kinds = content.Load("Kinds").GetComponent<Kinds>()!;
        // Given a component, Instantiate returns the matching component of the copy, which is why
        // Art can be read from it directly.
        var copy = content.World.Instantiate(kinds);

        // A sprite is asked for without its extension: Path stays "Art/cup", while ImageFile names
        // the .svg that was found.
        Assert.Equal(("Art/cup", "Art/cup.svg", new Vector2(120, 80)), (kinds.Art!.Path, kinds.Art.ImageFile, kinds.Art.PixelSize));
        Assert.Same(content.World.Resources.Load<Sprite>("Art/cup"), kinds.Art);
        Assert.Equal(["Art/pot", "Art/cup"], kinds.Frames.Select(f => f.Path));
        Assert.Same(kinds.Art, copy.Art);
    }

    [Fact]
    public void Objects_keep_their_name_flags_transform_and_rectangle()
    {
        // The children mix short and full forms. Flat's position [1, 2] gets a Z of 0, its single
        // rotation number turns about Z, and its scale 2 becomes (2, 2, 2). Deep's scale [2, 3]
        // leaves Z at 1.
        content.Write("Scene.json", """
            {
              "name": "Scene", "tag": "GameController",
              "children": [
                { "name": "Flat", "position": [1, 2], "rotation": 90, "scale": 2 },
                { "name": "Deep", "active": false, "layer": "UI", "position": [1, 2, 3], "rotation": [0, 180, 0], "scale": [2, 3] },
                { "name": "Box", "scale": [1, 2, 3],
                  "rect": { "anchorMin": [0, 0], "anchorMax": [1, 0.5], "pivot": [0, 1], "sizeDelta": [-20, 10], "anchoredPosition": [5, 6] },
                  "components": [{ "type": "Image", "enabled": false }] }
              ]
            }
            """);
        var scene = content.Load("Scene");
        var flat = scene.Find("Flat")!.Transform;
        var deep = scene.Find("Deep")!;
        var box = scene.Find("Box")!;

        Assert.Equal(("Scene", "GameController", true), (scene.Name, scene.Tag, scene.ActiveSelf));
        Assert.Equal((new Vector3(1, 2, 0), new Vector3(2, 2, 2)), (flat.LocalPosition, flat.LocalScale));
        Assert.Equal(90f, flat.LocalEulerAngles.Z, 3);
        Assert.Equal((false, "UI", new Vector3(1, 2, 3), new Vector3(2, 3, 1)),
            (deep.ActiveSelf, deep.Layer, deep.Transform.LocalPosition, deep.Transform.LocalScale));
        Assert.Equal(180f, deep.Transform.LocalEulerAngles.Y, 3);

        // The "rect" entry is what gives Box a RectTransform, and its scale is still read from
        // outside that entry.
        var rect = Assert.IsType<RectTransform>(box.Transform);
        Assert.Equal((new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 1), new Vector2(-20, 10), new Vector2(5, 6), new Vector3(1, 2, 3)),
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition, rect.LocalScale));
        Assert.False(box.GetComponent<Image>()!.Enabled);

        // Copying the whole scene shows that rectangles and the disabled flag survive on a child,
        // not just on the root.
        var copy = content.World.Instantiate(scene).Find("Box")!;
        var copiedRect = Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal((rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition),
            (copiedRect.AnchorMin, copiedRect.AnchorMax, copiedRect.Pivot, copiedRect.SizeDelta, copiedRect.AnchoredPosition));
        Assert.False(copy.GetComponent<Image>()!.Enabled);
    }
}
