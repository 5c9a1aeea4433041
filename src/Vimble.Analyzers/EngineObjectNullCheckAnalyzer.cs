using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Vimble.Analyzers;

/// <summary>
/// Refuses null tests that skip the engine's overloaded <c>==</c>. A destroyed engine object compares
/// equal to null, but <c>?.</c>, <c>??</c>, <c>??=</c>, <c>is null</c>, <c>is not null</c> and the other
/// null patterns look at the bare reference and see it as alive. So do the declaration and property
/// patterns (<c>x is Menu m</c>, <c>x is { active: true }</c>, <c>case Stage s:</c>), which match only what
/// is not null: convert with <c>as</c> and compare instead. Components are engine objects,
/// so the game's singletons (<c>Menu.instance</c> and the rest) fall under the rule too.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "VIM001";

    /// <summary>The base of everything in a world that can be destroyed.</summary>
    public const string EngineObjectName = "Vimble.Engine.EngineObject";

    internal static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        title: "Test engine objects for null with == null",
        messageFormat: "{0} on '{1}' sees a destroyed engine object as alive; {2}",
        category: "Correctness",
        defaultSeverity: DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "Engine objects overload == so that a destroyed object reads as missing. The null-conditional " +
                     "and null-coalescing operators, null patterns and the type and property patterns bypass that operator.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject == null)
                return;
            var checker = new Checker(engineObject);
            start.RegisterOperationAction(checker.ConditionalAccess, OperationKind.ConditionalAccess);
            start.RegisterOperationAction(checker.Coalesce, OperationKind.Coalesce);
            start.RegisterOperationAction(checker.CoalesceAssignment, OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(checker.ConstantPattern, OperationKind.ConstantPattern);
            start.RegisterOperationAction(checker.RecursivePattern, OperationKind.RecursivePattern);
            start.RegisterOperationAction(checker.DeclarationPattern, OperationKind.DeclarationPattern);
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

        // '{ }', '{ Name: ... }' and 'Menu { ... }' match only an object that is not null.
        public void RecursivePattern(OperationAnalysisContext context)
        {
            var pattern = (IRecursivePatternOperation)context.Operation;
            if (pattern.Syntax is RecursivePatternSyntax { Type: not null } typed)
            {
                CheckTypeTest(context, pattern.InputType, pattern.MatchedType, $"The pattern '{typed.Type} {{ }}'", pattern.Syntax.GetLocation());
                return;
            }
            Check(context, pattern.InputType, "The pattern '{ }'", pattern.Syntax.GetLocation(), CompareHint);
        }

        // 'x is Menu m', 'case Menu m:'; 'var m' matches null too and tests nothing.
        public void DeclarationPattern(OperationAnalysisContext context)
        {
            var pattern = (IDeclarationPatternOperation)context.Operation;
            if (pattern.MatchesNull)
                return;
            CheckTypeTest(context, pattern.InputType, pattern.NarrowedType, $"The type test '{pattern.Syntax}'", pattern.Syntax.GetLocation());
        }

        private const string CompareHint = "compare with '== null' (or '!= null') instead";
        private const string ConvertHint = "convert with 'as' and compare with '== null' (or '!= null') instead";

        // A test for an engine type binds a destroyed object as if it were alive. A test for an interface
        // cannot be mended with 'as' (the interface has no overloaded ==), so the object's own == null must
        // guard it, which no pattern shows: those are left to the author.
        private void CheckTypeTest(OperationAnalysisContext context, ITypeSymbol? input, ITypeSymbol? matched, string what, Location location)
        {
            if (IsEngineObject(matched))
                Check(context, IsEngineObject(input) ? input : matched, what, location, ConvertHint);
        }

        private void Check(OperationAnalysisContext context, ITypeSymbol? type, string what, Location location, string hint = CompareHint)
        {
            if (!IsEngineObject(type) || IsInsideEngineObject(context.ContainingSymbol))
                return;
            context.ReportDiagnostic(Diagnostic.Create(Rule, location, what, type!.ToDisplayString(TypeFormat), hint));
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
