/*
 * Feeds one-member snippets to AnalyzerRun.Diagnose and checks which null tests on engine objects
 * the analyzer reports. The first theory lists tests that go around the overloaded equality and
 * pins the wording for each, the second lists look-alikes that must produce nothing, and the last
 * test checks that several reports in one expression stay apart. The tests share no state, so a
 * new syntax form is covered by adding a row to whichever theory fits it.
 */
namespace Vimble.Analyzers.Tests;

public sealed class EngineObjectNullCheckTests
{
    /// <summary>
    /// A row holds the member, the construct as the message words it, and the static type of the
    /// tested value. That type is the operand's own, not the one tested for: "c is Menu menu" on a
    /// Component reports Component, and a type parameter reports as T.
    /// </summary>
    [Theory]
    [InlineData("static string? F(GameObject? o) => o?.Name;", "'?.'", "GameObject")]
    [InlineData("static void F() { Menu.instance?.FadeOutPanel(); }", "'?.'", "Menu")]
    [InlineData("static GameObject F(GameObject? o, GameObject d) => o ?? d;", "'??'", "GameObject")]
    [InlineData("static void F(Component? c, Component d) { c ??= d; }", "'??='", "Component")]
    [InlineData("static bool F() => Menu.instance is null;", "'is null'", "Menu")]
    [InlineData("static bool F(Component? c) => c is not null;", "'is not null'", "Component")]
    [InlineData("static bool F<T>(T? c) where T : Component => c is null;", "'is null'", "T")]
    [InlineData("static bool F(GameObject o) => (o.Parent, o.Name) is (null, \"root\");", "A null pattern", "GameObject")]
    [InlineData("static string F(Component? c) => c switch { null => \"none\", _ => \"some\" };", "A null pattern", "Component")]
    [InlineData("static int F(Component? c) { switch (c) { case null: return 0; default: return 1; } }", "A null pattern", "Component")]
    [InlineData("static bool F(GameObject? o) => o is { } live;", "The pattern '{ }'", "GameObject")]
    [InlineData("static bool F(GameObject? o) => o is { Name: \"a\" };", "The pattern '{ }'", "GameObject")]
    // Type and property tests match only what is not null, so a destroyed object passes them.
    [InlineData("static bool F(Component c) => c is Menu menu && menu != null;", "The type test 'Menu menu'", "Component")]
    [InlineData("static bool F(object o) => o is GameObject { Name: \"a\" };", "The pattern 'GameObject { }'", "GameObject")]
    [InlineData("static int F(Component c) { switch (c) { case Menu m when m.GameObject.Name == \"a\": return 0; default: return 1; } }", "The type test 'Menu m'", "Component")]
    [InlineData("static string F(Component c) => c switch { Menu { IsDestroyed: false } => \"a\", _ => \"\" };", "The pattern 'Menu { }'", "Component")]
    public void Null_tests_that_skip_the_overloaded_equality_are_refused(string member, string construct, string type)
    {
        // A second report fails the row too, so a snippet may hold just one refused test; the
        // "menu != null" beside "Menu menu" must add none.
        var diagnostic = Assert.Single(AnalyzerRun.Diagnose(member));
        Assert.Equal(EngineObjectNullCheckAnalyzer.DiagnosticId, diagnostic.Id);
        var message = diagnostic.GetMessage();
        // Quotes around the type are added here, while the construct brings its own from the row,
        // since some constructs are plain words: "A null pattern on 'GameObject'".
        Assert.StartsWith(construct + " on '" + type + "'", message);
        Assert.Contains("compare with '== null'", message);
    }

    [Theory]
    // Engine objects compared through their operator, after an 'as' where a type must be tested.
    [InlineData("static bool F(GameObject? o) => o == null || o != null;")]
    [InlineData("static void F() { if (Menu.instance != null) Menu.instance.FadeOutPanel(); }")]
    [InlineData("static void F(Component c) { var menu = c as Menu; if (menu != null) menu.FadeOutPanel(); }")]
    [InlineData("static bool F(GameObject o) => o is var same && same == o;")]
    // An interface has no == to mend the test with, so the author guards the object itself.
    [InlineData("static bool F(Component c) => c != null && c is IDisposable d;")]
    // What an engine object holds is not itself an engine object.
    [InlineData("static int? F(GameObject o) => o.Name?.Length;")]
    // Plain objects, strings and nullable values have no overloaded equality to skip.
    [InlineData("static string F(Record? r) => r?.Next?.Name ?? r?.Name ?? \"\";")]
    [InlineData("static bool F(Record? r) => r is null || r.Next is not null || r is { Name: \"\" };")]
    [InlineData("static int F(string? s) => s?.Length ?? (s is null ? 0 : 1);")]
    [InlineData("static string F(string? s) { s ??= \"\"; return s; }")]
    [InlineData("static int F(int? n) => n is null ? -1 : n ?? 0;")]
    [InlineData("static string? F(float? x) => x?.ToString();")]
    [InlineData("static bool F(object? o) => o is null || o is string s && s.Length > 0;")]
    public void Other_null_tests_are_left_alone(string member)
    {
        Assert.Empty(AnalyzerRun.Diagnose(member));
    }

    /// <summary>
    /// The refused tests nest: the result of "c?.GameObject" is the left side of "??", whose result
    /// the outer "?." tests. The final "??" works on a string and must not be reported.
    /// </summary>
    [Fact]
    public void Each_refused_test_is_reported_where_it_stands()
    {
        var diagnostics = AnalyzerRun.Diagnose("static string F(GameObject? o, Component? c) => (c?.GameObject ?? o)?.Name ?? \"\";");
        // Sorting by start gives the expected order only if a report points near its operator.
        // Were whole expressions marked, the outer access would come first, as it begins at the
        // parenthesis before "c".
        var found = diagnostics.OrderBy(d => d.Location.SourceSpan.Start).Select(d => d.GetMessage().Split(" sees ")[0]);
        Assert.Equal(["'?.' on 'Component'", "'??' on 'GameObject'", "'?.' on 'GameObject'"], found);
    }
}
