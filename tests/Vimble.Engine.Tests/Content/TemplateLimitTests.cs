/*
 * Tests the two limits that keep small files from growing into huge trees: how many objects a
 * template may expand to and how deep they may nest. Both count across included templates, so each
 * test also checks that a part is accepted on its own and only the whole is refused.
 */
namespace Vimble.Engine.Tests.Content;

public sealed class TemplateLimitTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    // Parts/T0 holds ten copies of Parts/T1, which holds ten of Parts/T2, and so on: 10^levels objects from a few lines.
    private void WriteCopies(int levels)
    {
        content.Write($"Parts/T{levels}.json", $$"""{ "name": "T{{levels}}" }""");
        for (var i = levels - 1; i >= 0; i--)
        {
            // Siblings get the names C0 to C9, so that they stay distinct.
            var children = string.Join(", ", Enumerable.Range(0, 10).Select(n => $$"""{ "template": "Parts/T{{i + 1}}", "name": "C{{n}}" }"""));
            content.Write($"Parts/T{i}.json", $$"""{ "name": "T{{i}}", "children": [{{children}}] }""");
        }
    }

    [Fact]
    public void Templates_multiplying_templates_are_refused_once_past_the_object_limit()
    {
        WriteCopies(levels: 5);

        // Five levels would make 1 + 10 + 100 + 1,000 + 10,000 + 100,000 = 111,111 objects, while
        // T1 with four makes 11,111 and loads. One fault is expected, not one for each object over
        // the limit.
        var fault = Assert.Single(content.Check("Parts/T0"));

        Assert.Contains($"more than {ContentLimits.TemplateObjects} objects", fault.Message);
        Assert.StartsWith("$.children[", fault.JsonPath);
        // Each smaller one is within the limit and loads.
        Assert.Equal(11111, CountObjects(content.Load("Parts/T1")));
    }

    [Fact]
    public void Objects_nested_past_the_depth_limit_are_refused_also_through_included_templates()
    {
        static string Nest(int depth, string innermost) =>
            depth == 0 ? innermost : $$"""{ "name": "N", "children": [{{Nest(depth - 1, innermost)}}] }""";
        // Forty objects around a leaf make 41 levels, which pass. Deeper puts forty more around
        // that template, 81 in all, and is refused although neither file nests so deep itself.
        content.Write("Parts/Deep.json", Nest(40, """{ "name": "Leaf" }"""));
        content.Write("Deeper.json", Nest(40, """{ "template": "Parts/Deep" }"""));

        Assert.Empty(content.Check("Parts/Deep"));
        var fault = Assert.Single(content.Check("Deeper"));
        Assert.Contains($"nest more than {ContentLimits.TemplateDepth} deep", fault.Message);
    }

    private static int CountObjects(GameObject root) => 1 + root.Children.Sum(CountObjects);
}
