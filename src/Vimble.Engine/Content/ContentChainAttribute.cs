namespace Vimble.Engine;

/// <summary>
/// Lets content write a chain of the marked component compactly: under the object key <see cref="Key"/>, a
/// list of steps, each the fields of one component placed on a child object of its own. Each step is started
/// by the completion list (<see cref="CompletionField"/>) of the step before it calling
/// <see cref="StartOperation"/>; a step's "with" steps start together with it. On an object carrying the
/// <see cref="Host"/> component, the host's <see cref="HostStartField"/> list starts the first step and the
/// last step's completion calls the host's <see cref="HostEndOperation"/>. The result is exactly the objects,
/// components and callback lists the long-hand file would hold.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentChainAttribute(string key, string startOperation, string completionField) : Attribute
{
    /// <summary>The object key that holds the steps.</summary>
    public string Key { get; } = key;

    /// <summary>The step's public operation, taking nothing, that starts it.</summary>
    public string StartOperation { get; } = startOperation;

    /// <summary>The step's callback list field, invoked when the step has done its work.</summary>
    public string CompletionField { get; } = completionField;

    /// <summary>The component, on the object holding the chain, that starts the chain and hears its end; none for a free chain.</summary>
    public Type? Host { get; set; }

    /// <summary>The host's callback list field that starts the chain.</summary>
    public string? HostStartField { get; set; }

    /// <summary>The host's public operation, taking nothing, that the chain's last step calls.</summary>
    public string? HostEndOperation { get; set; }
}
