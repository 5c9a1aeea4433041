namespace Tarvane.Vimble;

/// <summary>How <see cref="ActionController.OnAction"/> starts a kind, which decides what a stop can still reach.</summary>
public enum ActionStart
{
    /// <summary>The kind's handler is invoked by name after the start delay; a stop cancels it.</summary>
    DelayedCall,

    /// <summary>The tweens start at once with a start delay; they are held nowhere and run on through a stop.</summary>
    TweenDelay,

    /// <summary>The handler builds a held sequence opening with the delay; a stop brings it to its end.</summary>
    Sequence,
}
