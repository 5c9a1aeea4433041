namespace Vimble.Engine;

/// <summary>Making an array of a type known only at run time.</summary>
internal interface IArrayMaking
{
    Array New(int length);
}
