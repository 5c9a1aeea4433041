/*
 * Checks that a field marked ContentRequired has to be written in a component's JSON, by writing a
 * level with one component into a content folder and collecting the faults the loader finds. The
 * key must be present; its value does not matter.
 */
namespace Vimble.Engine.Tests.Content;

public sealed class ContentRequiredTests : IDisposable
{
    public enum Kind
    {
        /// <summary>
        /// Nothing is 0, which an unwritten kind holds too, so the value alone cannot tell a field
        /// written as "Nothing" from one left out.
        /// </summary>
        Nothing,
        Wave,
    }

    public sealed class Step : Component
    {
        [ContentRequired]
        public Kind kind;

        public float seconds;
    }

    private readonly ContentFolder content = new();
    private readonly TemplateLoader loader;

    public ContentRequiredTests() =>
        loader = ContentLoaders.Register(content.World, new ComponentCatalog([typeof(Step)], [typeof(Step).Assembly]));

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData("""{ "type": "Step", "kind": "Wave" }""", null)]
    [InlineData("""{ "type": "Step", "kind": "Nothing" }""", null)]
    [InlineData("""{ "type": "Step", "seconds": 1 }""", "Step needs \"kind\"")]
    public void A_required_field_must_be_written_even_when_its_value_is_the_default(string component, string? fault)
    {
        content.Write("Level.json", $$"""{ "name": "L", "components": [{{component}}] }""");

        var found = loader.Check("Level");

        if (fault == null)
            Assert.Empty(found);
        else
            Assert.Equal(("$.components[0]", true), (Assert.Single(found).JsonPath, found[0].Message.Contains(fault)));
    }
}
