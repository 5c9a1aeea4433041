namespace Tarvane.Vimble;

/// <summary>The tag names objects may carry, and the path prefix of the level templates.</summary>
public static class ObjTag
{
    public const string Respawn = "Respawn";
    public const string Finish = "Finish";
    public const string EditorOnly = "EditorOnly";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
    public const string GameController = "GameController";
    public const string ScrollRectTag = "ScrollRectTag";
    public const string _TagUICamera = "_TagUICamera";
    public const string _TagCanvas = "_TagCanvas";
    public const string ScrollButtonTag = "ScrollButtonTag";
    public const string Guard = "Guard";

    /// <summary>Level templates live at this path followed by the level number (the level id + 1).</summary>
    public const string LevelPath = "LevelNormal/Level";
}
