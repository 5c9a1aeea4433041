namespace Vimble.Engine;

/// <summary>
/// What the compiler knew of one class or struct, written out when the game was built: its authored and
/// other instance fields, its methods, its public properties and constructors, and how to make one. Content
/// loading, template copies, callback lists and delayed calls by name read these instead of looking at the
/// type at run time, so the game runs the same compiled ahead of time as under the JIT.
/// </summary>
public sealed class TypeFacts
{
    public TypeFacts(Type type, Func<object>? create, FieldFacts[] fields, MethodFacts[] methods,
        string[] publicProperties, ConstructorFacts[] publicConstructors, ContentChainAttribute? chain = null,
        Action<object, object, Func<object?, object?>>? copyFields = null)
    {
        CopyFields = copyFields;
        Type = type;
        Create = create;
        Fields = fields;
        Methods = methods;
        PublicProperties = publicProperties;
        PublicConstructors = publicConstructors;
        Chain = chain;
        foreach (var field in fields)
            field.DeclaringType = type;
        foreach (var method in methods)
            method.DeclaringType = type;
    }

    public Type Type { get; }

    /// <summary>A new instance through the constructor without parameters (of any access), or none when the type has none.</summary>
    public Func<object>? Create { get; }

    /// <summary>The instance fields the type itself declares, of any access, in the order written.</summary>
    public FieldFacts[] Fields { get; }

    /// <summary>The methods the type itself declares, of any access, instance and static, in the order written.</summary>
    public MethodFacts[] Methods { get; }

    /// <summary>The names of the public instance properties the type itself declares.</summary>
    public string[] PublicProperties { get; }

    public ConstructorFacts[] PublicConstructors { get; }

    /// <summary>The content chain the type declares, if any.</summary>
    public ContentChainAttribute? Chain { get; }

    /// <summary>
    /// Copies the authored fields that the type itself declares from the first instance to the second: plain
    /// values as they are, anything else through the function given (none for a struct or a type without
    /// authored fields).
    /// </summary>
    public Action<object, object, Func<object?, object?>>? CopyFields { get; }

    public override string ToString() => Type.FullName ?? Type.Name;
}
