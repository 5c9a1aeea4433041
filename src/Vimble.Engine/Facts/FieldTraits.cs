/*
 * Describes a field in single-bit flags, which FieldFacts tests by masking.
 */
namespace Vimble.Engine;

[Flags]
public enum FieldTraits
{
    None = 0,
    Public = 1,
    Private = 2,
    InitOnly = 4,
    NonSerialized = 8,
    SerializeField = 16,
    ContentRequired = 32,
    Delegate = 64,
}
