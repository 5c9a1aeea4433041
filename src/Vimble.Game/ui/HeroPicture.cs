using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>A hero of the cast, by name, and the happy picture the win popup shows of them.</summary>
public sealed class HeroPicture
{
    public string hero = "";
    public Sprite? picture;
}
