namespace Vimble.Engine;

/// <summary>
/// How to make and copy values of one constructed type that content can write or a copy must rebuild (a
/// list, an array, a dictionary, a set, an enum, a kind of asset), written out for each type the game's
/// fields use. The engine's own sealed shapes are the only kinds; the build names which types need one.
/// </summary>
public abstract class ValueShape
{
    private protected ValueShape(Type type) => Type = type;

    public Type Type { get; }
}
