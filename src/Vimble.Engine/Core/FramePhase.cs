namespace Vimble.Engine;

/// <summary>The places in a frame where a world system (input, tweens, skeletons, the interface's layout) runs.</summary>
public enum FramePhase
{
    Input,
    Tweens,
    Animation,
    Layout,
}

/// <summary>A part of the engine that advances once per frame at its <see cref="FramePhase"/>.</summary>
public interface IFrameSystem
{
    void RunFrame(World world);
}
