namespace Tarvane.Vimble;

/// <summary>The look of a stage's marker on the progress bar.</summary>
public enum ProgressBarItemType
{
    Normal = 0,
    Pass = 1,
    Fail = 2,
}
