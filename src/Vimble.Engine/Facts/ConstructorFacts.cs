namespace Vimble.Engine;

/// <summary>One public constructor, with a way to call it.</summary>
public sealed class ConstructorFacts(ParameterFacts[] parameters, Func<object?[], object> construct)
{
    public ParameterFacts[] Parameters { get; } = parameters;

    public object Invoke(object?[] arguments) => construct(arguments);
}
