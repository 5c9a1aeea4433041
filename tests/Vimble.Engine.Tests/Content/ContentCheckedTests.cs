/*
 * Checks that rules a component states through IContentChecked are reported when its template is
 * checked. Check writes a Level.json holding one Timer into the test's own temporary folder, runs
 * the loader's check on it and flattens each error to its JSON path and message. The tests compare
 * those lines in order, so both the place and the sequence of the errors count.
 */
using System.Text;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Content;

public sealed class ContentCheckedTests : IDisposable
{
    /// <summary>A timer whose rules go beyond its field types.</summary>
    public sealed class Timer : Component, IContentChecked
    {
        /// <summary>
        /// The default satisfies the rule, so a file that leaves Seconds out gets no error for it.
        /// </summary>
        public float Seconds = 1f;
        public GameObject? Target;

        /// <summary>
        /// Yields one entry per broken rule instead of stopping at the first. The field name is
        /// what ties a problem to its place in the JSON, so it has to match the member.
        /// </summary>
        IEnumerable<(string Field, string Problem)> IContentChecked.CheckContent()
        {
            if (Seconds < 0f)
                yield return (nameof(Seconds), "cannot be negative");
            if (Target == null)
                yield return (nameof(Target), "is needed");
        }
    }

    private readonly string folder = Directory.CreateTempSubdirectory("vimble-checked-").FullName;
    private readonly World world;
    private readonly TemplateLoader templates;

    public ContentCheckedTests()
    {
        world = new World(folder);
        templates = ContentLoaders.Register(world, new ComponentCatalog([typeof(Timer)], [typeof(Timer).Assembly]));
    }

    public void Dispose()
    {
        // The world goes before the folder, which is its content root.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The text is placed directly after the type, so it must be empty or begin with a comma.
    /// </summary>
    private IReadOnlyList<string> Check(string timer)
    {
        // With two dollar signs only double braces insert a value, so the single ones stay as
        // JSON.
        File.WriteAllText(Path.Combine(folder, "Level.json"),
            $$"""{ "name": "Level", "components": [{ "type": "Timer"{{timer}} }] }""", new UTF8Encoding(false));
        return templates.Check("Level").Select(e => $"{e.JsonPath}: {e.Message}").ToArray();
    }

    [Theory]
    [InlineData(""", "Target": "@" """, new string[0])]
    // A problem with a field the file wrote is placed at that field; one it left out, at the component.
    [InlineData(""", "Target": "@", "Seconds": -2 """, new[] { "$.components[0].Seconds: Timer.Seconds: cannot be negative" })]
    [InlineData("", new[] { "$.components[0]: Timer.Target: is needed" })]
    [InlineData(""", "Seconds": -2, "Target": null """, new[]
    {
        "$.components[0].Seconds: Timer.Seconds: cannot be negative",
        "$.components[0].Target: Timer.Target: is needed",
    })]
    public void A_component_with_rules_of_its_own_is_refused_by_each_broken_rule_in_its_place(string timer, string[] expected) =>
        Assert.Equal(expected, Check(timer));
}
