/*
 * Checks which component types and operations a ComponentCatalog lets content name. A catalog is
 * built from the types on offer and, separately, the assemblies whose methods may be called. The
 * type tests build small catalogs of their own, while the operation test looks up methods of
 * ContentFixtures.Clip, which has both allowed and refused shapes.
 */
using Vimble.Engine;

namespace Vimble.Engine.Tests.Content;

public sealed class ComponentCatalogTests
{
    public static class Elsewhere
    {
        /// <summary>
        /// Shares its short name with ContentFixtures.Clip, so only the full names tell the two
        /// apart.
        /// </summary>
        public sealed class Clip : Component;
    }

    [Fact]
    public void The_engine_offers_its_drawing_and_widget_components_but_no_transform_or_abstract_base()
    {
        // The empty second list makes no assembly callable, which is why Camera can be named but
        // not called.
        var catalog = ComponentCatalog.FromAssemblies([typeof(World).Assembly], []);

        // The first argument is the larger set: the names listed must be present, and the catalog
        // may hold more.
        Assert.Subset(catalog.Names.ToHashSet(),
            new HashSet<string> { "SpriteRenderer", "Camera", "Image", "Text", "Button", "Canvas", "CanvasScaler", "FadeGroup", "Slider", "SortingGroup" });
        Assert.DoesNotContain("Transform", catalog.Names);
        Assert.DoesNotContain("RectTransform", catalog.Names);
        Assert.DoesNotContain("Graphic", catalog.Names);
        Assert.DoesNotContain("Component", catalog.Names);
        Assert.False(catalog.IsCallable(typeof(Camera)));
    }

    [Fact]
    public void Two_component_types_with_one_short_name_are_refused_when_the_catalog_is_built()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            new ComponentCatalog([typeof(ContentFixtures.Clip), typeof(Elsewhere.Clip)], []));

        Assert.Contains(typeof(ContentFixtures.Clip).FullName!, e.Message);
        Assert.Contains(typeof(Elsewhere.Clip).FullName!, e.Message);
    }

    [Theory]
    [InlineData(typeof(Transform))]
    [InlineData(typeof(Graphic))]
    [InlineData(typeof(string))]
    public void Only_concrete_components_other_than_transforms_can_be_named(Type type) =>
        Assert.Throws<ArgumentException>(() => new ComponentCatalog([type], []));

    /// <summary>
    /// The same name can pass or fail by its argument: Jump needs one and OnPlayClip takes none. Of
    /// the other refusals, Forget is static, Secret is private, Measure returns a value, and Clip
    /// itself declares neither CancelInvoke nor Equals.
    /// </summary>
    [Theory]
    [InlineData("OnPlayClip", false, true)]
    [InlineData("Jump", true, true)]
    [InlineData("Glide", true, true)]
    [InlineData("Toggle", true, true)]
    [InlineData("Say", true, true)]
    [InlineData("Feel", true, true)]
    [InlineData("Show", true, true)]
    [InlineData("Follow", true, true)]
    [InlineData("Wear", true, true)]
    [InlineData("Jump", false, false)]
    [InlineData("OnPlayClip", true, false)]
    [InlineData("Forget", true, false)]
    [InlineData("Secret", false, false)]
    [InlineData("Measure", false, false)]
    [InlineData("CancelInvoke", false, false)]
    [InlineData("Equals", true, false)]
    public void Operations_of_the_game_taking_nothing_or_one_plain_value_are_callable(string operation, bool withArgument, bool callable)
    {
        var catalog = ContentFixtures.Catalog();

        var found = catalog.TryFindOperation(typeof(ContentFixtures.Clip), operation, withArgument, out var method, out var refusal);

        Assert.Equal(callable, found);
        // A null method makes the right side false, so this holds for refusals as well.
        Assert.Equal(callable, method?.Name == operation);
        Assert.Equal(callable, refusal == null);
    }
}
