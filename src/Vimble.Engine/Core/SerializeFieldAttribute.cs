namespace Vimble.Engine;

/// <summary>
/// Marks a non-public field as authored state: it is copied when a template is instantiated and it may be
/// set from content, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
