namespace Tarvane.Vimble;

/// <summary>The role of a clip in its level; the stored number is the contract with the level files.</summary>
public enum ClipType
{
    StageIntro = 0,
    Pass = 1,
    Fail = 2,
    LevelIntro = 3,
    StoryIntro = 4,
    StoryAction = 5,
}
