namespace Vimble.Engine;

/// <summary>A named moment of an animation (a footstep, a blink), reported when playback passes it.</summary>
public sealed record SkeletonEvent(string Name, float Time);
