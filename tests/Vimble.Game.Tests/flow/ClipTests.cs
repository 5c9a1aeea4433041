/*
 * Checks what happens when a clip ends: a pass hands the level over to its next stage, with or
 * without a fade, a fail loses the stage, and an intro leads to the main screen or leaves play
 * alone. Each test describes a level by strings, one per stage with a letter per item, then starts
 * the game and steps it through taps. The level's current stage, the Plays count of a stage's
 * intro scene and the recorded events tell what was started. The last test adds a story stage and
 * spies on which callbacks it fires.
 */
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.flow;

public sealed class ClipTests : FlowWorld
{
    private ClipController PassClip(int stage) =>
        Level.lstStageController[stage].lstChooseItem.Select(i => i.clipControl!).First(c => c.clipType == ClipType.Pass);

    private Scene IntroSceneOf(int stage) => Level.lstStageController[stage].stageIntroClip!.GetComponent<Scene>()!;

    /// <summary>Taps the first item of the first stage (a pass) and steps until the level hands over to the next stage.</summary>
    private void PassTheFirstStage()
    {
        TapToStart();
        Tap(0);
        // Stops on the step that hands over, so that callers measure from that moment. The limit
        // of 60 steps, 3 s, turns a hand-over that never comes into a failed assertion instead of
        // an endless loop.
        for (var i = 0; i < 60 && !events.Contains("next stage 1"); i++)
            world.Step(0.05f);
        Assert.Contains("next stage 1", events);
    }

    [Fact]
    public void Without_the_fade_the_next_stage_starts_in_the_same_call()
    {
        AddLevel(1, "p", "p");
        StartGame();
        PassTheFirstStage();
        Assert.Equal(1, Level.currentStage);
        Assert.Equal(1, IntroSceneOf(1).Plays);
        Assert.False(fade.panel!.ActiveSelf);
    }

    [Fact]
    public void With_the_fade_the_next_stage_starts_a_quarter_second_later_behind_the_panel()
    {
        // The flag is set on the level's description before StartGame; the tests read the running
        // level through Level afterwards.
        AddLevel(1, "p", "p").Stages[0].lstChooseItem[0].clipControl!.isFadeNextStage = true;
        StartGame();
        PassTheFirstStage();
        Assert.True(fade.panel!.ActiveSelf);
        // The hand-over event has been heard, but four steps make only 0.2 s and the old stage is
        // still current. The fifth reaches the quarter second and switches stages behind the
        // panel.
        Steps(4, 0.05f);
        Assert.Equal(0, Level.currentStage);
        Steps(1, 0.05f);
        Assert.Equal(1, Level.currentStage);
        Steps(10, 0.05f);
        Assert.False(fade.panel.ActiveSelf);
    }

    [Fact]
    public void The_hand_over_notice_steers_nothing_and_either_of_two_passes_to_one_stage_starts_it_once()
    {
        AddLevel(1, "pp", "p");
        StartGame();
        // Sent by hand, the event must not move the level: it reports a hand-over and does not
        // cause one.
        Signals.Get<StartNextStageEvent>().Dispatch(1);
        Assert.Equal(0, Level.currentStage);
        Assert.Equal(0, IntroSceneOf(1).Plays);

        TapToStart();
        // Picks the second of the two passes; the intro must still play just once in the following
        // 2 s.
        Tap(1);
        Steps(40, 0.05f);
        Assert.Equal(1, Level.currentStage);
        Assert.Equal(1, IntroSceneOf(1).Plays);
    }

    [Fact]
    public void A_fail_clip_given_a_next_stage_still_loses_the_stage()
    {
        AddLevel(1, "f", "p");
        StartGame();
        var clip = Level.lstStageController[0].lstChooseItem[0].clipControl!;
        // Set on the running clip after the start. The clip's type has to win over its next stage,
        // so the level stays on stage 0 and a loss is reported.
        clip.nextStage = Level.lstStageController[1];
        TapToStart();
        Tap(0);
        Steps(40, 0.05f);
        Assert.Equal(0, Level.currentStage);
        Assert.Contains("lose True", events);
    }

    [Fact]
    public void A_level_intro_ends_on_the_main_screen_only_while_the_level_waits_for_the_tap()
    {
        AddLevel(1, "p");
        StartGame();
        var intro = Level.GameObject.GetComponentInChildren<ClipController>()!;
        // Puts the game past the wait for the tap before the clip ends, so that its end must leave
        // the game screen up and the menu hidden.
        manager.currentState = GameState.GamePlay;
        intro.OnEndClip();
        Assert.True(menu.UIGamePlay!.ActiveSelf);
        Assert.False(menu.UIMenu!.ActiveSelf);
        Steps(30, 0.05f);
        Assert.True(popup.isShow);
    }

    [Fact]
    public void The_story_stage_is_numbered_99_whatever_the_file_says_and_skips_a_watched_story()
    {
        var builder = AddLevel(1, "p");
        var storyObject = new GameObject("Story");
        storyObject.SetParent(builder.Root, worldPositionStays: false);
        var story = storyObject.AddComponent<StoryStageController>();
        // A number that has to be overruled: the running stage must report STORY_STAGE_ID.
        story.id = 3;
        var spy = storyObject.AddComponent<StartSpy>();
        story.storyStartEvent = new CallbackList();
        story.storyStartEvent.Add(spy, nameof(StartSpy.Story));
        story.levelStartEvent = new CallbackList();
        story.levelStartEvent.Add(spy, nameof(StartSpy.Level));
        StartGame();
        // The stage and its spy are looked up again in the running level, since that is where the
        // callbacks are recorded.
        var live = Level.GameObject.GetComponentInChildren<StoryStageController>()!;
        Assert.Equal(Utils.STORY_STAGE_ID, live.id);

        // The first start finds the story unwatched and fires the story callback. After it is
        // marked as watched for index 0, the same call fires the level callback instead.
        live.OnStartStage();
        SectionSettings.SetWatchedStory(0);
        live.OnStartStage();
        Assert.Equal(new[] { "story", "level" }, live.GetComponent<StartSpy>()!.Seen);
        Assert.Equal(GameState.LevelIntro, manager.currentState);
    }

    public sealed class StartSpy : Component
    {
        [NonSerialized] public List<string> Seen = new();

        public void Story() => Seen.Add("story");
        public void Level() => Seen.Add("level");
    }
}
