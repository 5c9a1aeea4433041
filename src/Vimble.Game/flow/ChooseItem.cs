using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>One item the player may pick in a stage: the clip it plays and the picture on its button.</summary>
public sealed class ChooseItem
{
    public ClipController? clipControl;
    public Sprite? spriteItem;
}
