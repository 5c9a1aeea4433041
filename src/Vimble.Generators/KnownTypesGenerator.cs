using Microsoft.CodeAnalysis;

namespace Vimble.Generators;

/// <summary>
/// Writes out, for an assembly built on the engine, the facts of its classes and structs and the shapes of
/// the values their fields hold (see <see cref="KnownTypesWriter"/>), told to the engine as the assembly loads.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class KnownTypesGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterSourceOutput(context.CompilationProvider, static (output, compilation) =>
        {
            var written = KnownTypesWriter.Write(compilation);
            if (written == null)
                return;
            foreach (var diagnostic in written.Value.Diagnostics)
                output.ReportDiagnostic(diagnostic);
            output.AddSource("KnownTypes.g.cs", written.Value.Source);
        });
}
