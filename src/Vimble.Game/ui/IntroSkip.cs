using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The quick retry: when a level is started again after a lost stage was declined, an intro the player
/// has already watched (the level's, a stage's) offers "tap to skip" half a second after it starts. A tap
/// anywhere, Enter or Space (the pad's A) plays the scene ahead to the choice of the stage where play
/// resumes, at once: every frame up to there runs unseen and unheard, so the scene stands exactly as
/// watching would have left it, the main screen tapped through on the way. A first viewing is never
/// skippable.
/// </summary>
public class IntroSkip : Component
{
    /// <summary>How long an intro plays before it offers the skip.</summary>
    public const float CaptionDelay = 0.5f;

    /// <summary>The most of the scene a skip plays ahead; an intro that never reaches a choice stops there.</summary>
    public const float LongestSkip = 60f;

    /// <summary>The "tap to skip" caption with the tap area over the whole screen.</summary>
    public GameObject? caption;

    private int offeredFor = -1;
    private float offeredSince;

    /// <summary>Whether "tap to skip" shows now.</summary>
    public bool IsOffered => caption != null && caption.ActiveSelf;

    protected override void OnDisable() => caption.SetActiveIfPresent(false);

    protected override void Update()
    {
        var intro = SkippableIntro();
        // Nothing is offered in the frames a skip plays ahead.
        if (intro == null || GameObject.World!.IsCatchingUp)
        {
            caption.SetActiveIfPresent(false);
            return;
        }
        var now = GameObject.World!.Clock.Time;
        if (intro.Value != offeredFor)
        {
            offeredFor = intro.Value;
            offeredSince = now;
        }
        var shown = now - offeredSince >= CaptionDelay - 1e-4f;
        caption.SetActiveIfPresent(shown);
        if (shown && KeyPressed(InputSystem.Of(GameObject.World!)))
            Skip();
    }

    /// <summary>The tap (or key): plays ahead to the choice of the stage where play resumes.</summary>
    public void Skip()
    {
        if (!IsOffered || SkippableIntro() == null)
            return;
        caption.SetActiveIfPresent(false);
        var menu = Menu.instance;
        var choice = menu == null ? null : menu.selectStagePopup;
        if (choice == null)
            return;
        // The choice of a stage lost before may still read as shown: only a choice built from here on counts.
        var before = choice.lstItemChoose;
        GameObject.World!.CatchUp(() => AtNewChoice(choice, before), LongestSkip);
    }

    /// <summary>The number of the intro playing now when it may be skipped, else none.</summary>
    private static int? SkippableIntro()
    {
        var play = GamePlayController.instance;
        if (play == null || play.currentLevel == null || play.History.PlayingIntro is not { } intro || intro.Level != play.currentLevel.LevelId)
            return null;
        return play.History.MaySkip(intro.Level, intro.Stage) ? intro.Number : null;
    }

    // Between the frames played ahead: the main screen after the level's intro is tapped through as the player would.
    private static bool AtNewChoice(ChooseStagePopup choice, List<ItemChooseButton> before)
    {
        if (choice.isShow && choice.lstItemChoose != before)
            return true;
        var menu = Menu.instance;
        if (menu != null && GameManager.instance != null && GameManager.instance.currentState == GameState.LevelIntro
            && menu.UIMenu != null && menu.UIMenu.ActiveInHierarchy)
            menu.HandleTapToStartLevel();
        return false;
    }

    private static bool KeyPressed(InputSystem input) =>
        Pressed(input, Key.Enter) || Pressed(input, Key.Space) || Pressed(input, Key.KeypadEnter);

    private static bool Pressed(InputSystem input, Key key) => input.GetKeyDown(key) && !input.Focus.Handled(key);
}
