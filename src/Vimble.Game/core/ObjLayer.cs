namespace Tarvane.Vimble;

/// <summary>The layer names objects of the scene and the level templates may carry.</summary>
public static class ObjLayer
{
    public const string PostProcessing = "PostProcessing";
    public const string Ground = "Ground";
    public const string Character = "Character";
    public const string Editor = "Editor";
    public const string EndGame = "EndGame";
    public const string Prop = "Prop";
    public const string Item = "Item";
    public const string Decorate = "Decorate";
    public const string Guard = "Guard";
    public const string Boss = "Boss";
    public const string BlowerEditor = "BlowerEditor";
}
