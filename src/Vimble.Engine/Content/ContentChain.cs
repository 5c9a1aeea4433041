/*
 * Turns the chain a step type declares into looked-up fields and checked operation names. Resolve
 * checks the step, then the optional host, through the same two helpers: one asks the catalog
 * about an operation, the other finds a list field. The catalog passes itself in from its own
 * constructor, so its types and operation assemblies must be filled before Resolve runs.
 */
namespace Vimble.Engine;

/// <summary>A <see cref="ContentChainAttribute"/> checked against its types once, when the catalog is built.</summary>
internal sealed record ContentChain(
    string Key,
    Type StepType,
    string StartOperation,
    FieldFacts CompletionField,
    Type? Host,
    FieldFacts? HostStartField,
    string? HostEndOperation)
{
    /// <summary>The chain <paramref name="step"/> declares, or an exception naming what is wrong with the declaration.</summary>
    public static ContentChain Resolve(Type step, ContentChainAttribute declared, ComponentCatalog catalog, IEnumerable<string> reservedKeys)
    {
        var where = $"The content chain '{declared.Key}' of {step.FullName}";
        // Only clashes with the reserved keys are caught here; two chains sharing a key are caught
        // by the catalog when it adds them.
        if (declared.Key.Length == 0 || reservedKeys.Contains(declared.Key))
            throw new InvalidOperationException($"{where} needs a key of its own, not one an object already has.");
        RequireStart(step, declared.StartOperation, catalog, where);
        var completion = RequireList(step, declared.CompletionField, where);

        if (declared.Host == null)
        {
            // The host is all or nothing: without one, all three host members of the record are
            // null.
            if (declared.HostStartField != null || declared.HostEndOperation != null)
                throw new InvalidOperationException($"{where} names a host's start list or end operation but no host.");
            return new ContentChain(declared.Key, step, declared.StartOperation, completion, null, null, null);
        }
        // Comparing types also catches a different component registered under the host's short
        // name.
        if (catalog.Find(declared.Host.Name) != declared.Host)
            throw new InvalidOperationException($"{where} has the host {declared.Host.FullName}, which content cannot name.");
        if (declared.HostStartField == null || declared.HostEndOperation == null)
            throw new InvalidOperationException($"{where} needs both the host's start list and its end operation.");
        var hostStart = RequireList(declared.Host, declared.HostStartField, where);
        RequireStart(declared.Host, declared.HostEndOperation, catalog, where);
        return new ContentChain(declared.Key, step, declared.StartOperation, completion, declared.Host, hostStart, declared.HostEndOperation);
    }

    private static void RequireStart(Type type, string operation, ComponentCatalog catalog, string where)
    {
        // An operation that exists only with a parameter is refused too.
        if (!catalog.TryFindOperation(type, operation, withArgument: false, out _, out var refusal))
            throw new InvalidOperationException($"{where} cannot call {type.Name}.{operation}: {refusal}.");
    }

    private static FieldFacts RequireList(Type type, string name, string where)
    {
        // The name must match exactly, case included, unlike the lookup in AuthoredFields.Find.
        var field = AuthoredFields.Of(type).FirstOrDefault(f => f.Name == name);
        if (field == null || field.FieldType != typeof(CallbackList))
            throw new InvalidOperationException($"{where} needs {type.Name}.{name} to be an authored callback list field.");
        return field;
    }
}
