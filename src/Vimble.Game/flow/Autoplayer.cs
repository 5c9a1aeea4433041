using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// Plays the game unattended: taps to start, picks items by its policy, and reports each result as a line
/// ("level 1 stage 2 pass", "level 1 won"). After a level's result it asks the game to end, unless it is to
/// play more levels: then a win goes on to the next level by the win popup's Next button, as a player would.
/// </summary>
public class Autoplayer : Component
{
    /// <summary>How long it looks at the choice before it taps, like a player would.</summary>
    public const float ThinkTime = 0.6f;

    public AutoplayPolicy policy = AutoplayPolicy.First;

    /// <summary>How many levels to play before the game is asked to end; a loss ends it at once.</summary>
    public int levelsToPlay = 1;

    /// <summary>Where the result lines go.</summary>
    [NonSerialized] public Action<string>? Report;

    private float choiceShownAt = -1f;
    private bool finished;
    private int levelsWon;
    private bool goingOn;
    private bool levelStarting;
    private GamePause? pause;
    private bool pauseSought;

    protected override void OnEnable()
    {
        Signals.Get<StageResultEvent>().AddListener(OnStageResult);
        Signals.Get<WinEvent>().AddListener(OnWin);
        Signals.Get<LoseEvent>().AddListener(OnLose);
    }

    protected override void OnDisable()
    {
        Signals.Get<StageResultEvent>().RemoveListener(OnStageResult);
        Signals.Get<WinEvent>().RemoveListener(OnWin);
        Signals.Get<LoseEvent>().RemoveListener(OnLose);
    }

    protected override void Update()
    {
        if (finished)
            return;
        var menu = Menu.instance;
        var manager = GameManager.instance;
        if (menu == null || manager == null)
            return;
        // Nobody watches an unattended run: a pause (its window left in the background) is resumed at once.
        if (!pauseSought)
        {
            pauseSought = true;
            pause = FindPause();
        }
        if (pause != null && pause.IsPaused)
        {
            pause.Resume();
            return;
        }
        if (goingOn)
        {
            GoOn(menu);
            return;
        }
        if (manager.currentState is GameState.LevelIntro or GameState.StoryIntro && menu.UIMenu != null && menu.UIMenu.ActiveInHierarchy)
        {
            menu.HandleTapToStartLevel();
            return;
        }
        var popup = menu.selectStagePopup;
        if (popup == null || !popup.isShow || popup.isClick || popup.lstItemChoose.Count == 0)
        {
            choiceShownAt = -1f;
            return;
        }
        var now = GameObject.World!.Clock.Time;
        if (choiceShownAt < 0f)
            choiceShownAt = now;
        if (now - choiceShownAt >= ThinkTime)
            Pick(popup).OnButtonClick();
    }

    private GamePause? FindPause()
    {
        foreach (var root in GameObject.World!.RootObjects)
            if (root.GetComponentsInChildren<GamePause>() is [var found, ..])
                return found;
        return null;
    }

    private ItemChooseButton Pick(ChooseStagePopup popup)
    {
        var buttons = popup.lstItemChoose;
        switch (policy)
        {
            case AutoplayPolicy.Random:
                return buttons[GameObject.World!.Random.Range(0, buttons.Count)];
            case AutoplayPolicy.Pass:
                foreach (var button in buttons)
                    if (button.chooseItem?.clipControl != null && button.chooseItem.clipControl.clipType == ClipType.Pass)
                        return button;
                // With no passing clip among the buttons, the first item is taken so that the run
                // goes on.
                return buttons[0];
            default:
                return buttons[0];
        }
    }

    private void OnStageResult(StageResult result)
    {
        var level = GamePlayController.instance == null ? null : GamePlayController.instance.currentLevel;
        if (level != null)
            Report?.Invoke($"level {level.LevelId + 1} stage {result.Stage + 1} {(result.Passed ? "pass" : "fail")}");
    }

    private void OnWin()
    {
        levelsWon++;
        if (levelsWon >= levelsToPlay)
        {
            Finish("won");
            return;
        }
        Report?.Invoke($"level {CurrentLevelNumber()} won");
        goingOn = true;
    }

    // Next, once the win popup shows it; then the next level's main screen is tapped as the first one was.
    private void GoOn(Menu menu)
    {
        var win = menu.winPopup;
        if (win == null || !win.GameObject.ActiveInHierarchy)
        {
            // Gone: the next level is on its way.
            if (win == null || levelStarting)
                goingOn = levelStarting = false;
            return;
        }
        if (win.btnNextGO != null && win.btnNextGO.ActiveInHierarchy && win.btnNextGO.Transform.LocalScale.X >= 1f)
        {
            win.OnNextLevelButtonClick();
            levelStarting = true;
        }
    }

    private static int CurrentLevelNumber()
    {
        var level = GamePlayController.instance == null ? null : GamePlayController.instance.currentLevel;
        return level == null ? 0 : level.LevelId + 1;
    }

    private void OnLose(bool isSaveHim) => Finish("lost");

    private void Finish(string result)
    {
        if (finished)
            return;
        var level = GamePlayController.instance == null ? null : GamePlayController.instance.currentLevel;
        if (level != null)
            Report?.Invoke($"level {level.LevelId + 1} {result}");
        // Set even when there was no level to report, so a later result signal is ignored and
        // Update stays idle.
        finished = true;
        GameObject.World!.Application.Quit();
    }
}
