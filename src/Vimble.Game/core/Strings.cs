namespace Tarvane.Vimble;

/// <summary>Messages of the game meant for its developers, in the log and in errors; the player's captions live in the string tables.</summary>
public static class Strings
{
    public const string MissingInfoNotice = "Should assign Info Notice game object!";
}
