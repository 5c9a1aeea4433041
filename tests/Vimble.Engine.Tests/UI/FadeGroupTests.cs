/*
 * Checks how fade groups change the colour and the interactable flag of drawn items. The tests put
 * groups on a graphic's own object or on the elements above it, then read the result from the item
 * that the shared `scene` gives for that graphic.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

public sealed class FadeGroupTests : IDisposable
{
    private readonly UIScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Alpha is the plain product along the chain, so 0.5 x 0.5 x 0.8 gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.2f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void Opacities_of_nested_groups_and_the_graphic_multiply(float outer, float inner, float graphicAlpha, float expected)
    {
        var panel = scene.Element("Panel");
        panel.GameObject.AddComponent<FadeGroup>().Alpha = outer;
        var row = scene.Element("Row", panel);
        row.GameObject.AddComponent<FadeGroup>().Alpha = inner;
        var image = scene.Image("Icon", row);
        image.Color = new Color(0.2f, 0.4f, 0.6f, graphicAlpha);

        var color = scene.ItemOf(image).Color;

        Expect.Near(expected, color.A);
        // Red, green and blue must come through exactly, since a group may touch only the alpha.
        Assert.Equal((0.2f, 0.4f, 0.6f), (color.R, color.G, color.B));
    }

    [Fact]
    public void A_group_fades_the_graphic_on_its_own_object_and_leaves_its_siblings()
    {
        var image = scene.Image("Faded");
        image.GameObject.AddComponent<FadeGroup>().Alpha = 0.3f;
        var sibling = scene.Image("Sibling");

        Expect.Near(0.3f, scene.ItemOf(image).Color.A);
        Expect.Near(1f, scene.ItemOf(sibling).Color.A);
    }

    [Fact]
    public void A_disabled_group_has_no_effect()
    {
        var image = scene.Image("Image");
        var group = image.GameObject.AddComponent<FadeGroup>();
        // Both settings would show in the item if the group still counted: alpha would be 0 and
        // the interactable flag false.
        group.Alpha = 0f;
        group.Interactable = false;
        group.Enabled = false;

        var item = scene.ItemOf(image);

        Assert.Equal(1f, item.Color.A);
        Assert.True(item.Interactable);
    }
}
