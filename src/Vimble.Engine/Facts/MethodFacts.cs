namespace Vimble.Engine;

/// <summary>One method as declared; those that content or delayed calls may reach carry a way to call them.</summary>
public sealed class MethodFacts(string name, MethodTraits traits, ParameterFacts[] parameters,
    Action<object, object?>? invoke = null, Func<object, Action>? bind = null, (Type Owner, string Field)[]? listsRead = null)
{
    public string Name { get; } = name;
    public MethodTraits Traits { get; } = traits;
    public ParameterFacts[] Parameters { get; } = parameters;
    public Type DeclaringType { get; internal set; } = typeof(object);

    /// <summary>The callback-list fields (by their declaring type and name) that the method's own code reads.</summary>
    public (Type Owner, string Field)[] ListsRead { get; } = listsRead ?? [];

    public bool IsPublic => (Traits & MethodTraits.Public) != 0;
    public bool IsPrivate => (Traits & MethodTraits.Private) != 0;
    public bool IsStatic => (Traits & MethodTraits.Static) != 0;
    public bool IsSpecialName => (Traits & MethodTraits.SpecialName) != 0;
    public bool IsGeneric => (Traits & MethodTraits.Generic) != 0;
    public bool ReturnsVoid => (Traits & MethodTraits.ReturnsVoid) != 0;

    /// <summary>Whether content's calls can reach the method.</summary>
    public bool CanInvoke => invoke != null;

    /// <summary>Calls the method on <paramref name="target"/> with the argument, if it takes one.</summary>
    public void Invoke(object target, object? argument)
    {
        if (invoke == null)
            throw new MissingMethodException($"{DeclaringType.FullName}.{Name} cannot be called from content.");
        invoke(target, argument);
    }

    /// <summary>The method bound to <paramref name="target"/>, for a method that takes nothing; none otherwise.</summary>
    public Action? Bind(object target) => bind?.Invoke(target);

    /// <summary>Whether this and <paramref name="other"/> take parameters of the same types.</summary>
    public bool SameParameters(MethodFacts other)
    {
        if (Parameters.Length != other.Parameters.Length)
            return false;
        for (var i = 0; i < Parameters.Length; i++)
            if (Parameters[i].Type != other.Parameters[i].Type || Parameters[i].ByRef != other.Parameters[i].ByRef)
                return false;
        return true;
    }

    public override string ToString() => $"{DeclaringType.Name}.{Name}";
}
