namespace Tarvane.Vimble;

/// <summary>The keys of the captions the game's code shows itself; the rest are named by the screens' files.</summary>
public static class CaptionKeys
{
    public const string LevelCaption = "level_caption";
    public const string SaveHim = "save_him";
    public const string SaveHer = "save_her";
    public const string NoAdvert = "no_advert";
    public const string WinLevelFirst = "win_level_first";
    public const string VideoFailed = "video_failed";
    public const string HintNotGiven = "hint_not_given";
    public const string SkipNotGiven = "skip_not_given";
}
