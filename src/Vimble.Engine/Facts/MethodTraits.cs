/*
 * Independent bits, combined with OR, so one value describes a whole method.
 */
namespace Vimble.Engine;

[Flags]
public enum MethodTraits
{
    None = 0,
    Public = 1,
    Private = 2,
    Static = 4,
    SpecialName = 8,
    Generic = 16,
    ReturnsVoid = 32,
}
