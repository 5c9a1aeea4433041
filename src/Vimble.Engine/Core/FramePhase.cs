namespace Vimble.Engine;

/// <summary>The places in a frame where a world system (input, tweens, skeletons) runs.</summary>
public enum FramePhase
{
    Input,
    Tweens,
    Animation,
}

/// <summary>A part of the engine that advances once per frame at its <see cref="FramePhase"/>.</summary>
public interface IFrameSystem
{
    void RunFrame(World world);
}
