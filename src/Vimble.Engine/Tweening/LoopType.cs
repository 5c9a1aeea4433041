namespace Vimble.Engine;

/// <summary>How the loops of a tween follow each other (stored by number in level templates).</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Every other loop runs backwards, retracing the forward one.</summary>
    Yoyo = 1,

    /// <summary>Each loop continues from where the last one ended, adding the same change again.</summary>
    Incremental = 2,
}
