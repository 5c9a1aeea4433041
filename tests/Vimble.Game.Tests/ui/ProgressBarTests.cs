/*
 * Checks the level progress bar: the number of its markers, the place and text of its two ends,
 * and how passes, fails, continues and restarts change the markers. Tests of the whole bar call
 * AddLevel and then StartWithBar, which builds the bar's objects inside the callback given to
 * StartGame. They then play with TapToStart, Tap and Steps, or dispatch the bar's signals
 * directly, and read the markers through Marks as a string such as "pfn". The last test drives a
 * single marker without a game.
 */
using System.Numerics;
using Tarvane.Vimble;
using Vimble.Engine;
using Vimble.Game.Tests.flow;

namespace Vimble.Game.Tests.ui;

public sealed class ProgressBarTests : FlowWorld
{
    /// <summary>
    /// The template hands these three sprites to its markers and Marks compares against the same
    /// fields, so a marker built with other sprites would read as '?'.
    /// </summary>
    private static readonly Sprite Normal = new() { ImageFile = "normal.svg" };
    private static readonly Sprite Pass = new() { ImageFile = "pass.svg" };
    private static readonly Sprite Fail = new() { ImageFile = "fail.svg" };

    /// <summary>Starts the game with the play screen's bar as the scene lays it out.</summary>
    private void StartWithBar() => StartGame(() =>
    {
        var bar = world.CreateUIObject("ProgressBar", menu.UIGamePlay).GameObject;
        progressBar.progressBarParentTransform = world.CreateUIObject("Markers", bar).Transform;
        progressBar.goLastLevel = End("LastLevel", bar, out progressBar.LastLevelText);
        progressBar.goCurrentLevel = End("CurrentLevel", bar, out progressBar.CurrentLevelText);
        progressBar.progressBarPrefab = MarkerTemplate();
    });

    /// <summary>
    /// The end starts hidden, so a later check that it is active proves the bar itself showed it.
    /// </summary>
    private GameObject End(string name, GameObject parent, out Text? number)
    {
        var end = world.CreateUIObject(name, parent).GameObject;
        number = world.CreateUIObject("Number", end).GameObject.AddComponent<Text>();
        end.SetActive(false);
        return end;
    }

    /// <summary>
    /// Built without a parent, so the child count of "Markers" covers only what the bar creates.
    /// The image gets no sprite here; a marker has a look only once one is shown.
    /// </summary>
    private static GameObject MarkerTemplate()
    {
        var root = new GameObject("Marker");
        root.UseTransform<RectTransform>();
        var marker = root.AddComponent<ProgressBarItem>();
        marker.image = root.AddComponent<Image>();
        marker.imageNormal = Normal;
        marker.imagePass = Pass;
        marker.imageFail = Fail;
        return root;
    }

    /// <summary>
    /// One letter per marker in list order. A sprite that is none of the three gives '?', which
    /// fails the comparison instead of passing for a known look.
    /// </summary>
    private string Marks() => string.Concat(progressBar.progressBarItems.Select(m =>
        m.image!.Sprite == Normal ? 'n' : m.image.Sprite == Pass ? 'p' : m.image.Sprite == Fail ? 'f' : '?'));

    /// <summary>
    /// From one to three stages the ends move out by 70 a stage: 110 + 70 × 3 = 320. Five stages
    /// get 340, not the 460 that step would give.
    /// </summary>
    [Theory]
    [InlineData(1, 180f)]
    [InlineData(2, 250f)]
    [InlineData(3, 320f)]
    [InlineData(5, 340f)]
    public void A_level_gets_one_normal_marker_per_stage_between_ends_placed_by_the_stage_count(int stages, float x)
    {
        AddLevel(1, Enumerable.Repeat("p", stages).ToArray());
        StartWithBar();

        Assert.Equal(new string('n', stages), Marks());
        // Ids count from zero in list order, as the stages do.
        Assert.Equal(Enumerable.Range(0, stages), progressBar.progressBarItems.Select(m => m.id));
        Assert.Equal(stages, progressBar.progressBarParentTransform!.ChildCount);
        Assert.Equal(new Vector3(-x, -165f, 0f), progressBar.goLastLevel!.Transform.LocalPosition);
        Assert.Equal(new Vector3(x, -165f, 0f), progressBar.goCurrentLevel!.Transform.LocalPosition);
        Assert.True(progressBar.goLastLevel.ActiveSelf);
        Assert.True(progressBar.goCurrentLevel.ActiveSelf);
    }

    [Fact]
    public void The_ends_show_the_played_level_and_the_next_one_and_a_bar_of_no_stages_has_its_ends_at_340()
    {
        AddLevel(1, "p");
        StartWithBar();
        Assert.Equal("1", progressBar.LastLevelText!.Content);
        Assert.Equal("2", progressBar.CurrentLevelText!.Content);

        // The first argument is the number of stages and the second a level index counted from
        // zero, so index 11 reads "12" at one end and "13" at the other.
        Signals.Get<ShowProgressBarEvent>().Dispatch(0, 11);
        world.Step(0.01f);
        Assert.Equal("", Marks());
        Assert.Equal(0, progressBar.progressBarParentTransform!.ChildCount);
        Assert.Equal(340f, progressBar.goCurrentLevel!.Transform.LocalPosition.X);
        Assert.Equal(("12", "13"), (progressBar.LastLevelText.Content, progressBar.CurrentLevelText!.Content));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_last_level_s_bar_promises_no_level_after_it(int levelId, bool nextShown)
    {
        AddLevel(1, "p");
        StartWithBar();
        Signals.Get<ShowProgressBarEvent>().Dispatch(3, levelId);
        // Guards what the rows rest on: with three levels the indexes run from 0 to 2, so index 1
        // still has a level after it and index 2 has none.
        Assert.Equal(3, levels.Levels.Count);
        Assert.True(progressBar.goLastLevel!.ActiveSelf);
        Assert.Equal(nextShown, progressBar.goCurrentLevel!.ActiveSelf);
    }

    [Fact]
    public void A_pass_marks_its_own_stage_only()
    {
        AddLevel(1, "p", "p", "p");
        StartWithBar();
        TapToStart();
        Tap(0);
        // Three seconds carry the play from the first pass to the second stage's choice, so the
        // next tap counts for stage two.
        Steps(60, 0.05f);
        Assert.Equal("pnn", Marks());
        Tap(0);
        Steps(25, 0.05f);
        Assert.Equal("ppn", Marks());
    }

    [Fact]
    public void A_fail_then_a_granted_continue_turns_the_marker_back_to_normal_and_the_next_pick_marks_it_again()
    {
        // The second stage offers the fail first and the pass second, so Tap(0) loses it and
        // Tap(1), after the continue, wins it.
        AddLevel(1, "p", "fp", "p");
        StartWithBar();
        TapToStart();
        Tap(0);
        Steps(60, 0.05f);
        Tap(0);
        // Waits at most 2 s for the fail popup; if it never came, the calls below would still run,
        // so the loop only bounds the wait.
        for (var i = 0; i < 40 && !menu.failPopup!.GameObject.ActiveSelf; i++)
            world.Step(0.05f);
        Assert.Equal("pfn", Marks());

        // The continue, as the fail popup grants it: back to the play screen, and the stage again.
        menu.failPopup!.OnClose();
        menu.OnShowGame();
        play.ContinueCurrentStage();
        // Only the failed stage's marker is reset; the pass before it stays.
        Assert.Equal("pnn", Marks());
        Steps(40, 0.05f);
        Tap(1);
        Steps(25, 0.05f);
        Assert.Equal("ppn", Marks());
    }

    [Fact]
    public void A_restart_rebuilds_every_marker_as_normal_and_a_result_beyond_the_markers_changes_nothing()
    {
        AddLevel(1, "f", "p");
        StartWithBar();
        TapToStart();
        Tap(0);
        Steps(25, 0.05f);
        Assert.Equal("fn", Marks());

        menu.RestartCurrentLevel();
        Steps(6, 0.05f);
        Assert.Equal("nn", Marks());
        // Two children, not four: the markers of the lost run are gone, not merely joined by new
        // ones.
        Assert.Equal(2, progressBar.progressBarParentTransform!.ChildCount);

        // The signal carries only the kind of result, and the stage is taken from the level. Stage
        // 5 has no marker among the two, with ids 0 and 1, so nothing may change or throw.
        Level.currentStage = 5;
        Signals.Get<ChangeProgressBarEvent>().Dispatch(ProgressBarItemType.Pass);
        Assert.Equal("nn", Marks());
    }

    [Fact]
    public void A_marker_shown_a_look_of_no_kind_keeps_the_one_it_had()
    {
        var marker = MarkerTemplate().GetComponent<ProgressBarItem>()!;
        // A pass is shown first so that keeping the old look can be told from never having had
        // one.
        marker.OnChangeValue(ProgressBarItemType.Pass);
        marker.OnChangeValue((ProgressBarItemType)7);
        Assert.Same(Pass, marker.image!.Sprite);
    }
}
