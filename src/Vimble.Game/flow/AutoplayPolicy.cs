namespace Tarvane.Vimble;

/// <summary>How an unattended run picks items, for soak runs and smoke tests.</summary>
public enum AutoplayPolicy
{
    /// <summary>Always the first item offered.</summary>
    First,

    /// <summary>A random item, from the run's seed.</summary>
    Random,

    /// <summary>The item that passes the stage.</summary>
    Pass,
}
