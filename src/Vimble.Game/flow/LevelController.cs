using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>The root of a level template: the level's stages, its progress-bar size and the stage being played.</summary>
public class LevelController : Component
{
    public int countStageShowInLevel;
    public int currentStage;

    private int levelId;

    /// <summary>The level's 0-based id, set by the gameplay controller right after it instantiates the level.</summary>
    public int LevelId
    {
        get => levelId;
        set => levelId = value;
    }
}
