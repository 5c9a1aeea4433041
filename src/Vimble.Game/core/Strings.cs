namespace Tarvane.Vimble;

/// <summary>English wordings of the game's messages, for tools and logs; the screen shows the Chinese captions.</summary>
public static class Strings
{
    public const string MissingInfoNotice = "Should assign Info Notice game object!";
    public const string LevelCaption = "Level {0}";
    public const string SaveHim = "Save him";
    public const string SaveHer = "Save her";
    public const string ComingSoon = "More levels are coming soon";
    public const string NoAdvertAvailable = "No advert is available right now";
}
