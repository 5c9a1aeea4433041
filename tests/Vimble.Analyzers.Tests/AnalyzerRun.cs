using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Vimble.Analyzers.Tests;

/// <summary>Compiles a snippet beside a small engine object base and runs the analyzer over it.</summary>
internal static class AnalyzerRun
{
    // Enough of the engine for the rule: the base with its overloaded ==, a component and a singleton.
    private const string Engine = """
        namespace Vimble.Engine
        {
            public abstract class EngineObject
            {
                public bool IsDestroyed { get; set; }
                public static bool operator ==(EngineObject? a, EngineObject? b) => a is null ? b is null || b.IsDestroyed : b is null ? a.IsDestroyed : ReferenceEquals(a, b);
                public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
                public override bool Equals(object? obj) => base.Equals(obj);
                public override int GetHashCode() => 0;
            }
            public class GameObject : EngineObject { public string Name = ""; public GameObject? Parent; }
            public class Component : EngineObject { public GameObject GameObject = null!; }
        }
        namespace Tarvane.Vimble
        {
            public sealed class Menu : global::Vimble.Engine.Component
            {
                public static Menu? instance;
                public void FadeOutPanel() { }
            }
            public sealed class Record { public string Name = ""; public Record? Next; }
        }
        """;

    /// <summary>
    /// The body must be one or more whole members, since it is placed directly inside a static
    /// class.
    /// </summary>
    public static ImmutableArray<Diagnostic> Diagnose(string body)
    {
        // With two dollar signs only doubled braces interpolate, so the single braces of the class
        // stay literal text.
        var source = $$"""
            #nullable enable
            using System;
            using Vimble.Engine;
            using Tarvane.Vimble;
            public static class Snippet
            {
                {{body}}
            }
            """;
        var compilation = CSharpCompilation.Create(
            "Snippet",
            [CSharpSyntaxTree.ParseText(Engine), CSharpSyntaxTree.ParseText(source)],
            [MetadataReference.CreateFromFile(typeof(object).Assembly.Location), .. RuntimeReferences()],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A snippet with errors could leave types unresolved and so pass or fail for the wrong
        // reason. Only errors count: nullable warnings from the snippets are let through.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, "The snippet does not compile: " + string.Join("; ", errors));
        // The result holds the analyzer's diagnostics alone, without the compiler's own warnings.
        return compilation
            .WithAnalyzers([new EngineObjectNullCheckAnalyzer()])
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// References to these assemblies are resolved from the folder of the running core library; a
    /// name that is not there is skipped.
    /// </summary>
    private static IEnumerable<MetadataReference> RuntimeReferences()
    {
        var folder = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        foreach (var name in new[] { "System.Runtime.dll", "netstandard.dll" })
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path))
                yield return MetadataReference.CreateFromFile(path);
        }
    }
}
