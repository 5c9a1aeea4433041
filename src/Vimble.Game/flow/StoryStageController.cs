/*
 * Picks one of two callback lists when the stage starts, by asking the game manager whether this
 * level's story was already watched.
 */
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>The level's story stage: plays the story opening unless the player has watched it.</summary>
public class StoryStageController : Component
{
    public int id;
    public CallbackList? storyStartEvent;
    public CallbackList? levelStartEvent;
    public LevelController? levelController;

    protected override void Awake()
    {
        id = Utils.STORY_STAGE_ID;
        var parent = GameObject.Parent;
        levelController = parent == null ? null : parent.GetComponent<LevelController>();
    }

    public void OnStartStage()
    {
        var manager = GameManager.instance;
        // With no parent level, level 0 is looked up; with no game manager, the story plays.
        var levelId = levelController != null ? levelController.LevelId : 0;
        if (manager != null && manager.HasWatchedStoryIntroOfLevel(levelId))
        {
            // GameOn may have set StoryIntro, so the state moves on before the level's callbacks
            // run.
            manager.currentState = GameState.LevelIntro;
            levelStartEvent?.Invoke();
        }
        else
        {
            storyStartEvent?.Invoke();
        }
    }
}
