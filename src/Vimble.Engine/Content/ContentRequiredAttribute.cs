namespace Vimble.Engine;

/// <summary>
/// Marks a component field that content must always write: its default would make the component do
/// nothing useful (an action that never says what it does never ends), so leaving it out is a fault.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentRequiredAttribute : Attribute;
