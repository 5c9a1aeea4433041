namespace Tarvane.Vimble;

/// <summary>The kinds of scripted action, by the numbers level templates store (never renumber).</summary>
public enum ActionType
{
    Anim = 0,
    Move = 1,
    Scale = 2,
    Active = 3,
    Fade = 4,
    Rotation = 5,
    FadeScene = 6,
    ZoomCamera = 7,
    Jump = 8,
    Shake = 9,
    ChangeOrderLayer = 10,
    FadeSpine = 11,
    KillAll = 12,
    Init = 13,
    MoveBy = 14,
    MoveCombo = 15,
    BgLoop = 16,
    StopAction = 17,
    BgLoopY = 18,
    SoundIfExist = 19,
    SoundRepeat = 20,
    PlaySoundBg = 21,
    ReturnSoundBg = 22,
    ChangeSkinAnim = 23,
    ResetAction = 24,
}
