namespace Vimble.Engine;

/// <summary>One parameter of a method or constructor.</summary>
public sealed record ParameterFacts(string Name, Type Type, bool ByRef = false, bool IsOut = false, bool HasDefault = false, object? Default = null);
