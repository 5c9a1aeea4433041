/*
 * Turns a snippet into a loaded assembly: it is parsed, compiled against the platform and engine
 * assemblies, extended by the generator, emitted to memory and loaded. Build gives no assembly
 * when the generator reports an error, and fails the calling test when the extended code does not
 * compile.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Vimble.Generators;

namespace Vimble.Analyzers.Tests;

/// <summary>Compiles a snippet against the real engine with the known-types generator, and loads what it built.</summary>
internal static class GeneratorRun
{
    public static (Assembly? Assembly, ImmutableArray<Diagnostic> Diagnostics, string Generated) Build(string source)
    {
        // The driver gets these options as well, because a compilation refuses syntax trees of
        // differing language versions.
        var parsing = new CSharpParseOptions(LanguageVersion.Preview);
        // The name is unique per call because the default load context keeps what it loads and
        // refuses a second assembly of the same name.
        var compilation = CSharpCompilation.Create(
            "Fixture" + Guid.NewGuid().ToString("N"),
            [CSharpSyntaxTree.ParseText(source, parsing)],
            References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var driver = CSharpGeneratorDriver.Create([new KnownTypesGenerator().AsSourceGenerator()], parseOptions: parsing)
            .RunGeneratorsAndUpdateCompilation(compilation, out var built, out var generatorDiagnostics);
        var generated = string.Join("\n", driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()));
        // Only errors stop here; lesser diagnostics travel on to the caller beside the loaded
        // assembly.
        if (generatorDiagnostics.Any(d => d.Severity == DiagnosticSeverity.Error))
            return (null, generatorDiagnostics, generated);

        using var image = new MemoryStream();
        var emitted = built.Emit(image);
        Assert.True(emitted.Success, "The fixture does not compile: " + string.Join("; ", emitted.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        // Emitting leaves the stream at its end, and loading reads from the current position.
        image.Position = 0;
        return (AssemblyLoadContext.Default.LoadFromStream(image), generatorDiagnostics, generated);
    }

    private static IEnumerable<MetadataReference> References()
    {
        // The runtime's own list of platform assemblies, so snippets compile against the framework
        // the tests run on.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        foreach (var path in platform)
            yield return MetadataReference.CreateFromFile(path);
        yield return MetadataReference.CreateFromFile(typeof(Vimble.Engine.Component).Assembly.Location);
    }
}
