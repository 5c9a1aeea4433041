namespace Tarvane.Vimble;

/// <summary>How the outside services start: for players, or for content authors testing a level.</summary>
public enum RunningMode
{
    Production = 0,
    StageBuilding = 1,
}
