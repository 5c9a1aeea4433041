namespace Vimble.Engine;

/// <summary>One instance field as declared, with a getter and a setter that work whatever its access.</summary>
public sealed class FieldFacts(string name, Type fieldType, FieldTraits traits, Func<object, object?> get, Action<object, object?> set)
{
    public string Name { get; } = name;
    public Type FieldType { get; } = fieldType;
    public FieldTraits Traits { get; } = traits;
    public Type DeclaringType { get; internal set; } = typeof(object);

    public bool IsPublic => (Traits & FieldTraits.Public) != 0;
    public bool IsPrivate => (Traits & FieldTraits.Private) != 0;
    public bool IsInitOnly => (Traits & FieldTraits.InitOnly) != 0;
    public bool Has(FieldTraits trait) => (Traits & trait) == trait;

    /// <summary>The field's value in <paramref name="instance"/> (a boxed struct is read in place).</summary>
    public object? GetValue(object instance) => get(instance);

    /// <summary>Sets the field in <paramref name="instance"/>; a boxed struct is changed in place.</summary>
    public void SetValue(object instance, object? value) => set(instance, value);

    public override string ToString() => $"{DeclaringType.Name}.{Name}";
}
