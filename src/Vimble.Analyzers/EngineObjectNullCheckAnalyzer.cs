/*
 * Looks up the engine's base type when a compilation starts and, if it is there, registers the
 * methods of one Checker for five kinds of operation. Each of those methods works out three
 * things: the static type of the value being tested, the wording for the message and the place to
 * underline. Check then reports, unless the type does not derive from the engine object or the
 * code lies within that base class. A further form of null test would need its own method and its
 * own registration.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Vimble.Analyzers;

/// <summary>
/// Refuses null tests that skip the engine's overloaded <c>==</c>. A destroyed engine object compares
/// equal to null, but <c>?.</c>, <c>??</c>, <c>??=</c>, <c>is null</c>, <c>is not null</c> and the other
/// null patterns look at the bare reference and see it as alive. Components are engine objects, so the
/// game's singletons (<c>Menu.instance</c> and the rest) fall under the rule too.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "VIM001";

    /// <summary>The base of everything in a world that can be destroyed.</summary>
    public const string EngineObjectName = "Vimble.Engine.EngineObject";

    /// <summary>
    /// The message takes the wording of the test as {0} and the type's name as {1}, the order in
    /// which Check passes them. As an error by default, it stops the build.
    /// </summary>
    internal static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        title: "Test engine objects for null with == null",
        messageFormat: "{0} on '{1}' sees a destroyed engine object as alive; compare with '== null' (or '!= null') instead",
        category: "Correctness",
        defaultSeverity: DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "Engine objects overload == so that a destroyed object reads as missing. The null-conditional " +
                     "and null-coalescing operators and null patterns bypass that operator.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may run in parallel, so whatever they share must not change; Checker holds a
        // single readonly field.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            // The lookup gives null when the compilation does not know the type, and then nothing
            // is registered. Symbols belong to one compilation, which is why the Checker is made
            // here and not kept in the analyzer.
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject == null)
                return;
            var checker = new Checker(engineObject);
            start.RegisterOperationAction(checker.ConditionalAccess, OperationKind.ConditionalAccess);
            start.RegisterOperationAction(checker.Coalesce, OperationKind.Coalesce);
            start.RegisterOperationAction(checker.CoalesceAssignment, OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(checker.ConstantPattern, OperationKind.ConstantPattern);
            start.RegisterOperationAction(checker.RecursivePattern, OperationKind.RecursivePattern);
        });
    }

    /// <summary>
    /// Drops the nullable mark from the type's name in messages, so that Menu? reads as Menu.
    /// </summary>
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.MinimallyQualifiedFormat
        .RemoveMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    private sealed class Checker
    {
        private readonly INamedTypeSymbol engineObject;

        public Checker(INamedTypeSymbol engineObject) => this.engineObject = engineObject;

        /// <summary>
        /// Access.Operation is the part before the operator. In a?.b?.c the second access is an
        /// operation of its own, so each ?. is judged by the type on its own left.
        /// </summary>
        public void ConditionalAccess(OperationAnalysisContext context)
        {
            var access = (IConditionalAccessOperation)context.Operation;
            var location = access.Syntax is ConditionalAccessExpressionSyntax syntax
                ? syntax.OperatorToken.GetLocation()
                : access.Syntax.GetLocation();
            Check(context, access.Operation.Type, "'?.'", location);
        }

        /// <summary>
        /// Only the left operand is tested for null by this operator, so the type of the fallback
        /// on the right plays no part.
        /// </summary>
        public void Coalesce(OperationAnalysisContext context)
        {
            var coalesce = (ICoalesceOperation)context.Operation;
            var location = coalesce.Syntax is BinaryExpressionSyntax syntax
                ? syntax.OperatorToken.GetLocation()
                : coalesce.Syntax.GetLocation();
            Check(context, coalesce.Value.Type, "'??'", location);
        }

        public void CoalesceAssignment(OperationAnalysisContext context)
        {
            var assignment = (ICoalesceAssignmentOperation)context.Operation;
            var location = assignment.Syntax is AssignmentExpressionSyntax syntax
                ? syntax.OperatorToken.GetLocation()
                : assignment.Syntax.GetLocation();
            Check(context, assignment.Target.Type, "'??='", location);
        }

        public void ConstantPattern(OperationAnalysisContext context)
        {
            var pattern = (IConstantPatternOperation)context.Operation;
            // Lets patterns such as 'is 5' pass. HasValue has to be asked first, because Value is
            // also null when there is no constant at all.
            if (!pattern.Value.ConstantValue.HasValue || pattern.Value.ConstantValue.Value != null)
                return;
            // The wording follows the parents: 'x is not null' is a constant inside a negation
            // inside an is-pattern. A null in a switch arm or in a property pattern such as {
            // Target: null } has other parents and gets the general wording.
            var what = pattern.Parent switch
            {
                INegatedPatternOperation { Parent: IIsPatternOperation } => "'is not null'",
                IIsPatternOperation => "'is null'",
                _ => "A null pattern",
            };
            // For a negated pattern the negation is underlined, so the mark covers 'not null' and
            // not just 'null'.
            var location = pattern.Parent is INegatedPatternOperation negated ? negated.Syntax.GetLocation() : pattern.Syntax.GetLocation();
            // InputType is the type of the value this pattern is applied to, so in { Target: null
            // } it is that of Target and not of the outer object.
            Check(context, pattern.InputType, what, location);
        }

        // '{ }' and '{ Name: ... }' without a type name match any object that is not null.
        public void RecursivePattern(OperationAnalysisContext context)
        {
            var pattern = (IRecursivePatternOperation)context.Operation;
            // A pattern that names a type, such as Menu { }, is let through; without the name, the
            // braces serve as a bare null test.
            if (pattern.Syntax is RecursivePatternSyntax { Type: not null })
                return;
            Check(context, pattern.InputType, "The pattern '{ }'", pattern.Syntax.GetLocation());
        }

        /// <summary>
        /// Where the five handlers meet. A null type fails IsEngineObject, which is what makes the
        /// type! below sound.
        /// </summary>
        private void Check(OperationAnalysisContext context, ITypeSymbol? type, string what, Location location)
        {
            if (!IsEngineObject(type) || IsInsideEngineObject(context.ContainingSymbol))
                return;
            context.ReportDiagnostic(Diagnostic.Create(Rule, location, what, type!.ToDisplayString(TypeFormat)));
        }

        /// <summary>
        /// For a type parameter the constraints decide, followed recursively: with T : U and U :
        /// Menu, T counts if Menu does. For other types the walk begins at the type itself, so the
        /// base class counts as well as what derives from it.
        /// </summary>
        private bool IsEngineObject(ITypeSymbol? type)
        {
            switch (type)
            {
                case null:
                    return false;
                case ITypeParameterSymbol parameter:
                    foreach (var constraint in parameter.ConstraintTypes)
                        if (IsEngineObject(constraint))
                            return true;
                    return false;
                default:
                    for (var t = type; t != null; t = t.BaseType)
                        if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, engineObject))
                            return true;
                    return false;
            }
        }

        // The base class itself implements == and must look at the bare reference to do so.
        private bool IsInsideEngineObject(ISymbol symbol)
        {
            // Climbs through the enclosing types, so code in a type nested in the base class is
            // exempt too. Base types are not looked at, so classes derived from the engine object
            // stay under the rule.
            for (var t = symbol.ContainingType; t != null; t = t.ContainingType)
                if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, engineObject))
                    return true;
            return false;
        }
    }
}
