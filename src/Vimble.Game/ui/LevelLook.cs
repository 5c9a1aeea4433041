namespace Tarvane.Vimble;

/// <summary>How an entry of the level list shows its level.</summary>
public enum LevelLook
{
    /// <summary>Not reached yet: a padlock.</summary>
    Locked,

    /// <summary>The level last made current: the pulsing gold badge.</summary>
    Current,

    /// <summary>Won, and not the current one: the blue badge.</summary>
    Won,

    /// <summary>Reached but not won yet, and not the current one: the open badge that invites a first win.</summary>
    Open,
}
