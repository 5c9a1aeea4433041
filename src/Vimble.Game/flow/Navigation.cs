namespace Tarvane.Vimble;

/// <summary>The move a popup makes once a full-screen advert it started has closed.</summary>
public enum Navigation
{
    NoWhere = 0,
    RestartLevel = 1,
    ContinueStage = 2,
    NextLevel = 3,
    NextStage = 4,
}
